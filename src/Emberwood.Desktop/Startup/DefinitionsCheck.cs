using Emberwood.Game.definitions;

namespace Emberwood.Desktop.Startup;

/// <summary>
/// Reads every built-in definition once on another core while the window opens; a build whose own
/// data is broken stops with one line per problem before the forest is built or the stored game is
/// read, so nothing the player had is touched.
/// </summary>
internal sealed class DefinitionsCheck
{
    private readonly Task<IReadOnlyList<string>> _check = Task.Run(() =>
    {
        GameDefinitions.TryLoadBuiltIn(out _, out var errors);
        return errors;
    });

    /// <summary>Waits for the check; false (with the lines written) when the data is broken.</summary>
    public bool Passed(TextWriter error)
    {
        var problems = _check.GetAwaiter().GetResult();
        if (problems.Count == 0) return true;
        error.WriteLine($"This build's own data is broken ({problems.Count} problem{(problems.Count == 1 ? "" : "s")}); the game cannot start. The stored game was neither read nor changed.");
        foreach (var line in problems) error.WriteLine("  " + line);
        return false;
    }
}
