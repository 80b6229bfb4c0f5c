using System.Globalization;

namespace Emberwood.Reliability;

/// <summary>The tally of a kill run.</summary>
public sealed class KillReport
{
    private readonly List<KillTrial> _trials = new();
    /// <summary>
    /// Indexed by the enum's numeric value, so KillMoment must run from 0 without gaps; its four
    /// members fill slots 0 to 3.
    /// </summary>
    private readonly int[] _moments = new int[Enum.GetValues<KillMoment>().Length];

    public IReadOnlyList<KillTrial> Trials => _trials;

    /// <summary>
    /// Counts clean, corrupt and failed trials alike, so corruptions and failures are shares of
    /// this number.
    /// </summary>
    public int Kills => _trials.Count;

    public int Corruptions { get; private set; }

    /// <summary>Runs that went wrong in another way (the game ended by itself).</summary>
    public int Failures { get; private set; }

    public int Saves { get; private set; }

    /// <summary>Kills that came while a new game kept the game it replaced as the backup.</summary>
    public int InKeptBackup { get; private set; }

    public int At(KillMoment moment) => _moments[(int)moment];

    public void Add(KillTrial trial)
    {
        ArgumentNullException.ThrowIfNull(trial);
        _trials.Add(trial);
        _moments[(int)trial.Moment]++;
        Saves += trial.Saves;
        if (trial.KeptBackup) InKeptBackup++;
        if (trial.Corrupt) Corruptions++;
        else if (trial.Problem is not null) Failures++;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Kills} kills, {Corruptions} corruptions, {Failures} other failures; {Saves} saves completed in all; killed while starting {At(KillMoment.Starting)}, between saves {At(KillMoment.BetweenSaves)}, writing {At(KillMoment.Writing)}, renaming {At(KillMoment.Renaming)}; {InKeptBackup} while a new game kept the game it replaced as the backup");
}
