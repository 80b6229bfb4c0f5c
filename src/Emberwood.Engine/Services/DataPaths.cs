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
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return new DataPaths(commandLineDir);
        var env = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return new DataPaths(env);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return new DataPaths(Path.Combine(xdg, "emberwood"));
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new DataPaths(Path.Combine(home, ".local", "share", "emberwood"));
    }

    /// <summary>A file directly inside the data folder; the name may not climb out of it.</summary>
    public string File(string fileName)
    {
        if (fileName.Length == 0 || fileName.Contains('/') || fileName.Contains('\\') || fileName is "." or "..")
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        return Path.Combine(persistentDataPath, fileName);
    }
}
