using Emberwood.Engine.Mathematics;
using Raylib_cs;
using EngineTexture = Emberwood.Engine.Rendering.Texture2D;

namespace Emberwood.Desktop.Rendering;

/// <summary>GPU copies of textures, uploaded on first use and updated when the texture's version moves.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> _textures = new();
    private readonly List<EngineTexture> _gone = new();

    /// <summary>The GPU texture id for a texture; Raylib's white texture for none.</summary>
    public uint Get(EngineTexture? texture)
    {
        if (texture is null) return Rlgl.GetTextureIdDefault();
        if (_textures.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.version)
            {
                fixed (Color32* p = texture.pixels) Rlgl.UpdateTexture(e.Id, 0, 0, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, p);
                _textures[texture] = e with { Version = texture.version };
            }
            return e.Id;
        }
        uint id;
        fixed (Color32* p = texture.pixels) id = Rlgl.LoadTexture(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Texture2D { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _textures.Add(texture, new Entry(id, texture.version));
        return id;
    }

    public void Sweep()
    {
        foreach (var t in _textures.Keys)
            if (t.IsDestroyed) _gone.Add(t);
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

    private readonly record struct Entry(uint Id, int Version);
}
