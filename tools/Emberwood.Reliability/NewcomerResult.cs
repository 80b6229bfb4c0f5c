using System.Globalization;

namespace Emberwood.Reliability;

/// <summary>One death of the newcomer: when (seconds of play), the clock's hour, what dealt the last blow and what it was doing.</summary>
public sealed record NewcomerDeath(float At, float Hour, string Cause, string Doing)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{At:0} s ({Hour:00.0} h) by {Cause} while {Doing}");
}

/// <summary>
/// What one newcomer did on one seed. Times are seconds of play from the end of the story; null
/// when it never happened. The first day and night are survived when no death came before the
/// first morning after the first dusk.
/// </summary>
public sealed record NewcomerResult(
    int Seed,
    float Played,
    IReadOnlyList<NewcomerDeath> Deaths,
    bool SawMorning,
    float? Water,
    float? StoneTool,
    string? StoneToolName,
    float? Campfire,
    float? CampfireHour,
    float? Slept,
    float Dusk,
    int GoalsMask,
    IReadOnlyDictionary<string, int> Done,
    IReadOnlyList<string> ErrorLines)
{
    public float? FirstDeath => Deaths.Count == 0 ? null : Deaths[0].At;

    /// <summary>No death before the first morning after the first night, and the run saw that morning.</summary>
    public bool SurvivedFirstDayAndNight => SawMorning && Deaths.Count == 0;

    public bool CampfireBeforeDusk => Campfire is { } at && at < Dusk;

    public override string ToString()
    {
        static string T(float? s) => s is { } v ? string.Create(CultureInfo.InvariantCulture, $"{v:0} s") : "never";
        var deaths = Deaths.Count == 0 ? "no death" : $"{Deaths.Count} deaths, first {Deaths[0]}";
        var done = string.Join(", ", Done.Where(d => d.Value > 0).Select(d => $"{d.Key} {d.Value}"));
        return string.Create(CultureInfo.InvariantCulture,
            $"seed {Seed,3}: {Played:0} s played, {(SurvivedFirstDayAndNight ? "survived the first day and night" : SawMorning ? "saw the morning after dying" : "did not see the morning")}; {deaths}; water {T(Water)}, stone tool {T(StoneTool)}{(StoneToolName is null ? "" : $" ({StoneToolName})")}, campfire {T(Campfire)}{(Campfire is null ? "" : CampfireBeforeDusk ? " before dusk" : " after dusk")}, slept {T(Slept)}; dusk at {Dusk:0} s; did: {done}");
    }
}
