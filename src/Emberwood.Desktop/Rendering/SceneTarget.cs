using Raylib_cs;

namespace Emberwood.Desktop.Rendering;

/// <summary>
/// The picture the 3D view is drawn into below full render scale, stretched to the window
/// afterwards with linear filtering. At full scale it is not used at all.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D _target;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Binds the picture for a view <paramref name="scale"/> times the window's size; false (and nothing bound) at full scale.</summary>
    public bool Begin(float scale, int width, int height)
    {
        var w = Math.Max(1, (int)MathF.Round(width * scale));
        var h = Math.Max(1, (int)MathF.Round(height * scale));
        if (w >= width && h >= height)
        {
            Release();
            return false;
        }
        if (w != Width || h != Height || _target.Id == 0)
        {
            Release();
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Width = w;
            Height = h;
        }
        Rlgl.EnableFramebuffer(_target.Id);
        return true;
    }

    /// <summary>Back to the window, and the picture drawn over the whole of it.</summary>
    public void End(int width, int height)
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableDepthTest();
        // Copied as it is: what blending left in its alpha must not show the window through it.
        Rlgl.DisableColorBlend();
        // A render texture's rows run bottom up: the source is read with a negative height.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        Width = 0;
        Height = 0;
    }

    public void Dispose() => Release();
}
