/*
 * Recognises command lines whose first word is "save" and runs them in place of the game, passing
 * the work to SaveFileViewer or SaveSoakRun. TryRun's return value says whether the line was a
 * save command, and the exit code says how it went, so a mistyped save command still returns true,
 * with the usage line on stderr.
 */
using System.Globalization;
using Emberwood.Desktop.TestAids.SaveSoak;
using Emberwood.Game.persistence;
using Emberwood.Game.world.saving;

namespace Emberwood.Desktop.CommandLine;

/// <summary>The command line's "save" commands: <c>save inspect FILE</c> and the test aid <c>save soak DIR</c>.</summary>
public static class SaveCommand
{
    public const int UsageError = 2;

    public const string Usage = "usage: save inspect FILE | save soak DIR [--seed N] [--ledger N] [--saves N]";

    /// <summary>Runs a "save" command if <paramref name="args"/> is one; false for any other command line.</summary>
    public static bool TryRun(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, out int exitCode)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(stderr);
        exitCode = 0;
        if (args.Count == 0 || args[0] != "save") return false;
        if (args.Count == 3 && args[1] == "inspect")
        {
            exitCode = new SaveFileViewer(WorldPartJson.Known).Run(args[2], stdout, stderr);
            return true;
        }
        // Bad soak options make this test false, so they fall through to the usage message below.
        if (args.Count >= 3 && args[1] == "soak" && TrySoakOptions(args, out var seed, out var ledger, out var saves))
        {
            exitCode = SaveSoakRun.Run(args[2], seed, ledger, saves, stdout);
            return true;
        }
        stderr.WriteLine(Usage);
        exitCode = UsageError;
        return true;
    }

    private static bool TrySoakOptions(IReadOnlyList<string> args, out int seed, out int ledger, out int? saves)
    {
        seed = 1;
        ledger = 200;
        saves = null;
        // Options start after "save soak DIR" and come as name and value pairs, so a name without
        // a value fails.
        for (var i = 3; i < args.Count; i += 2)
        {
            if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return false;
            switch (args[i])
            {
                case "--seed": seed = value; break;
                // A value outside the guard falls to default and fails: zero ledger lines are
                // allowed, zero saves are not.
                case "--ledger" when value >= 0: ledger = value; break;
                case "--saves" when value >= 1: saves = value; break;
                default: return false;
            }
        }
        return true;
    }
}
