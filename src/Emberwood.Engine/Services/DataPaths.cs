namespace Emberwood.Engine.Services;

/// <summary>Where the game keeps its files: the persistent data folder, chosen once at start.</summary>
public sealed class DataPaths
{
    public const string EnvironmentVariable = "EMBERWOOD_DATA_DIR";

    public DataPaths(string persistentDataPath) => this.persistentDataPath = Path.GetFullPath(persistentDataPath);

    public string persistentDataPath { get; }

    /// <summary>The folder a player's game uses: the command line's choice, else $EMBERWOOD_DATA_DIR, else the XDG data folder.</summary>
    public static DataPaths Resolve(string? commandLineDir, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return new DataPaths(ExpandHome(commandLineDir, environment));
        var env = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return new DataPaths(env);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return new DataPaths(Path.Combine(xdg, "emberwood"));
        return new DataPaths(Path.Combine(Home(environment), ".local", "share", "emberwood"));
    }

    /// <summary>
    /// A leading "~" (alone or before a slash) is the home folder, as a shell would have it: a quoted
    /// "~/x" must not make a folder named "~". "~name" (another account) is left as it is.
    /// </summary>
    private static string ExpandHome(string dir, Func<string, string?> environment) =>
        dir == "~" ? Home(environment)
        : dir.StartsWith("~/", StringComparison.Ordinal) || dir.StartsWith("~\\", StringComparison.Ordinal) ? Path.Combine(Home(environment), dir[2..])
        : dir;

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        return string.IsNullOrWhiteSpace(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    /// <summary>A file directly inside the data folder; the name may not climb out of it.</summary>
    public string File(string fileName)
    {
        if (fileName.Length == 0 || fileName.Contains('/') || fileName.Contains('\\') || fileName is "." or "..")
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        return Path.Combine(persistentDataPath, fileName);
    }
}
