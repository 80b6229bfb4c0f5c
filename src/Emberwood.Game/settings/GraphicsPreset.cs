using Emberwood.Engine.Rendering;

namespace Emberwood.Game.settings;

/// <summary>
/// The graphics presets: each sets the render scale and the shadows together. Which one is in
/// force is read from those two, so a preset can never disagree with what is drawn; any other pair
/// is "Custom".
/// </summary>
public static class GraphicsPreset
{
    public const string Custom = "Custom";

    /// <summary>In order, cheapest first. Medium is the default: full scale and the low shadows hold 60 frames a second at 1920×1080 on a software driver.</summary>
    public static readonly IReadOnlyList<(string Name, float RenderScale, ShadowQuality Shadows)> All =
    [
        ("Low", 0.7f, ShadowQuality.Off),
        ("Medium", 1f, ShadowQuality.Low),
        ("High", 1f, ShadowQuality.High),
    ];

    /// <summary>The preset whose values the settings hold, or <see cref="Custom"/>.</summary>
    public static string Of(GameSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        foreach (var p in All)
            if (MathF.Abs(p.RenderScale - s.RenderScale) < 0.005f && p.Shadows == s.Shadows) return p.Name;
        return Custom;
    }

    /// <summary>The next cheaper (−1) or richer (+1) preset from the one in force; from Custom, the nearest by render scale and shadows.</summary>
    public static void Step(GameSettings s, int direction)
    {
        ArgumentNullException.ThrowIfNull(s);
        var at = IndexOf(Of(s));
        int next;
        if (at >= 0) next = Math.Clamp(at + Math.Sign(direction), 0, All.Count - 1);
        else
        {
            // From a mix of its own, the first preset on the side asked for.
            next = direction > 0 ? All.Count - 1 : 0;
            for (var i = 0; i < All.Count; i++)
            {
                var richer = All[i].Shadows > s.Shadows || (All[i].Shadows == s.Shadows && All[i].RenderScale > s.RenderScale);
                if (direction > 0 && richer) { next = i; break; }
                if (direction < 0 && !richer) next = i;
            }
        }
        s.RenderScale = All[next].RenderScale;
        s.Shadows = All[next].Shadows;
    }

    private static int IndexOf(string name)
    {
        for (var i = 0; i < All.Count; i++)
            if (All[i].Name == name) return i;
        return -1;
    }
}
