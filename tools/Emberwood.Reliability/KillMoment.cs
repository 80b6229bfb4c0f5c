namespace Emberwood.Reliability;

/// <summary>Where the game was, by its last word, when it was killed.</summary>
public enum KillMoment
{
    /// <summary>Starting up and continuing the stored game.</summary>
    Starting,

    /// <summary>Playing between two saves.</summary>
    BetweenSaves,

    /// <summary>Writing and flushing the temporary file.</summary>
    Writing,

    /// <summary>The temporary file is whole; putting it in place.</summary>
    Renaming,
}
