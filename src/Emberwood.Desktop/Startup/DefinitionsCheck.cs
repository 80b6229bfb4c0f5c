using Emberwood.Engine.Services;
using Emberwood.Game.content.objects;
using Emberwood.Game.content.shop;
using Emberwood.Game.creatures.templates;
using Emberwood.Game.definitions;
using Emberwood.Game.scenes;
using Emberwood.Game.world;

namespace Emberwood.Desktop.Startup;

/// <summary>
/// Reads every built-in definition once on another core while the game starts. A build whose own
/// data is broken stops, with one line per problem, on the first frame after the check ends: before
/// anything is saved, so nothing the player had is touched. A sound build waits for nothing.
/// </summary>
internal sealed class DefinitionsCheck
{
    private readonly Task<IReadOnlyList<string>> _check;

    private bool _reported;

    /// <param name="check">What is checked; the built-in definitions when not given.</param>
    public DefinitionsCheck(Func<IReadOnlyList<string>>? check = null) => _check = Task.Run(check ?? Check);

    /// <summary>True once the check has ended and found problems, which are then written to the error output and the game's log (once).</summary>
    public bool FoundProblems(TextWriter error, GameLog log)
    {
        if (!_check.IsCompleted || _check.Result.Count == 0) return false;
        if (!_reported)
        {
            _reported = true;
            var problems = _check.Result;
            var heading = $"This build's own data is broken ({problems.Count} problem{(problems.Count == 1 ? "" : "s")}); the game stops before anything is saved.";
            error.WriteLine(heading);
            log.Error(heading);
            foreach (var line in problems)
            {
                error.WriteLine("  " + line);
                log.Error(line);
            }
        }
        return true;
    }

    /// <summary>Waits for the check to end (a run that quits before it would).</summary>
    public void Wait() => _check.Wait();

    private static IReadOnlyList<string> Check()
    {
        // What the forest's build reads first is read first, so its build finds it read.
        try
        {
            _ = ForestTrees.BuiltIn;
            _ = GatherableKinds.BuiltIn;
            _ = CreatureKinds.BuiltIn;
            _ = ShopBundles.All;
        }
        catch (InvalidDataException)
        {
            // Every line of it comes again from the whole check below.
        }
        GameDefinitions.TryLoadBuiltIn(out _, out var errors);
        return errors;
    }
}
