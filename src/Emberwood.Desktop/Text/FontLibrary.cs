using Emberwood.Engine.Services;
using Raylib_cs;

namespace Emberwood.Desktop.Text;

/// <summary>Finds a TrueType font among the system's fonts, falling back to Raylib's built-in font.</summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>
    /// The size the glyphs are baked at: large, so the biggest texts (a title at 150 % UI scale on a
    /// large window) are drawn from the atlas shrunk rather than blown up.
    /// </summary>
    public const int BaseSize = 96;

    /// <summary>
    /// The glyphs baked into the atlas: ASCII, Latin-1 (accents, the middle dot, ×) and the usual
    /// punctuation (dashes, curly quotes, bullet, ellipsis), arrows and the tick mark; anything else draws as '?'.
    /// </summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713]);
        return [.. list];
    }

    private static readonly string[] Preferred =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    ];

    private readonly bool _owned;

    public FontLibrary(GameLog log)
    {
        var path = Find();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                // Small texts (75 % UI scale) read from the atlas's mipmaps, so they stay smooth rather than grainy.
                var atlas = font.Texture;
                Raylib.GenTextureMipmaps(ref atlas);
                Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
                font.Texture = atlas;
                Font = font;
                Path = path;
                _owned = true;
                log.Info($"UI font: {path}");
                return;
            }
        }
        Font = Raylib.GetFontDefault();
        log.Warning("No TrueType font found among the system fonts; texts use the built-in font.");
    }

    public Font Font { get; }

    /// <summary>The font file in use; null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>A known font path that exists, else the first .ttf under the usual font folders.</summary>
    public static string? Find()
    {
        foreach (var p in Preferred)
            if (File.Exists(p)) return p;
        foreach (var dir in new[] { "/usr/share/fonts", "/usr/local/share/fonts", Environment.GetFolderPath(Environment.SpecialFolder.Fonts) })
        {
            if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) continue;
            try
            {
                var found = Directory.EnumerateFiles(dir, "*.ttf", SearchOption.AllDirectories).Order(StringComparer.Ordinal).FirstOrDefault();
                if (found is not null) return found;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder just is not a source of fonts.
            }
        }
        return null;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
