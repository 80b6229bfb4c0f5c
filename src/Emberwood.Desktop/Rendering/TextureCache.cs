using Emberwood.Engine.Mathematics;
using Raylib_cs;
using EngineTexture = Emberwood.Engine.Rendering.Texture2D;

namespace Emberwood.Desktop.Rendering;

/// <summary>
/// GPU copies of textures, uploaded on first use and updated when the texture's version moves.
/// Textures have no lifetime of their own, so a copy unused for a while is let go.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go unused before its GPU copy is freed.</summary>
    public const int KeepFrames = 600;

    private readonly Dictionary<EngineTexture, Entry> _textures = new();
    private readonly List<EngineTexture> _gone = new();
    private int _frame;

    /// <summary>Counts frames for the unused-texture sweep; once per drawn frame.</summary>
    public void NextFrame() => _frame++;

    /// <summary>The GPU texture id for a texture; Raylib's white texture for none.</summary>
    public uint Get(EngineTexture? texture)
    {
        if (texture is null) return Rlgl.GetTextureIdDefault();
        if (_textures.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.version)
            {
                fixed (Color32* p = texture.pixels) Rlgl.UpdateTexture(e.Id, 0, 0, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, p);
                if (texture.mipmaps)
                {
                    var mipmaps = 1;
                    Rlgl.GenTextureMipmaps(e.Id, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, &mipmaps);
                }
            }
            if (e.Version != texture.version || e.LastUsed != _frame) _textures[texture] = e with { Version = texture.version, LastUsed = _frame };
            return e.Id;
        }
        uint id;
        fixed (Color32* p = texture.pixels) id = Rlgl.LoadTexture(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Texture2D { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (texture.mipmaps)
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _textures.Add(texture, new Entry(id, texture.version, _frame));
        return id;
    }

    public void Sweep()
    {
        foreach (var (t, e) in _textures)
            if (_frame - e.LastUsed > KeepFrames) _gone.Add(t);
        foreach (var t in _gone)
        {
            Rlgl.UnloadTexture(_textures[t].Id);
            _textures.Remove(t);
        }
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Rlgl.UnloadTexture(e.Id);
        _textures.Clear();
    }

    private readonly record struct Entry(uint Id, int Version, int LastUsed);
}
