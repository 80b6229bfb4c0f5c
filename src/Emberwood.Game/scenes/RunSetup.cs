using System.Globalization;
using Emberwood.Engine.Scenes;

namespace Emberwood.Game.scenes;

/// <summary>
/// How a run's game was set up beyond its seed, as a replay keeps it: the forest's clock held at an
/// hour, the small forest (tests and tools), and whether a browser opener was there (it decides
/// whether Rate Us and More Games show). Written as "time-of-day=H;small;no-browser", empty for
/// the game as it ships.
/// </summary>
public sealed record RunSetup(float? Hour = null, bool Small = false, bool NoBrowser = false)
{
    private const string HourKey = "time-of-day=";

    public BuildSettings Scenes() => GameScenes.Create(new ForestSceneOptions { Hour = Hour, SmallWorld = Small });

    public override string ToString()
    {
        var parts = new List<string>(3);
        if (Hour is { } h) parts.Add(HourKey + h.ToString("R", CultureInfo.InvariantCulture));
        if (Small) parts.Add("small");
        if (NoBrowser) parts.Add("no-browser");
        return string.Join(';', parts);
    }

    /// <summary>Null for words this build does not know.</summary>
    public static RunSetup? Parse(string text)
    {
        var setup = new RunSetup();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == "small") setup = setup with { Small = true };
            else if (part == "no-browser") setup = setup with { NoBrowser = true };
            else if (part.StartsWith(HourKey, StringComparison.Ordinal)
                && float.TryParse(part.AsSpan(HourKey.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var hour) && hour is >= 0f and <= 24f)
                setup = setup with { Hour = hour };
            else return null;
        }
        return setup;
    }
}
