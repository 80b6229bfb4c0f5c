using Emberwood.Game.persistence;

namespace Emberwood.Desktop;

/// <summary>The command line's "save" commands: <c>save inspect FILE</c>.</summary>
public static class SaveCommand
{
    public const int UsageError = 2;

    /// <summary>Runs a "save" command if <paramref name="args"/> is one; false for any other command line.</summary>
    public static bool TryRun(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, out int exitCode)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(stderr);
        exitCode = 0;
        if (args.Count == 0 || args[0] != "save") return false;
        if (args.Count == 3 && args[1] == "inspect")
        {
            exitCode = new SaveInspector().Run(args[2], stdout, stderr);
            return true;
        }
        stderr.WriteLine("usage: save inspect FILE");
        exitCode = UsageError;
        return true;
    }
}
