/*
 * Turns one save file into JSON on stdout or a single explanatory line on stderr, with the
 * returned code telling which; SaveFileStore.ReadFile does the reading and SaveRecordJson the
 * formatting.
 */
namespace Emberwood.Game.persistence;

/// <summary>The command-line look into a save file: the record as JSON, or one line saying why not.</summary>
public sealed class SaveFileViewer
{
    public const int Success = 0;
    /// <summary>
    /// Covers a missing path as well as a file that gives no record; only the stderr text separates
    /// them.
    /// </summary>
    public const int Unreadable = 2;

    private readonly ISaveFileSystem _files;

    public SaveFileViewer(ISaveFileSystem? files = null) => _files = files ?? PhysicalSaveFileSystem.Instance;

    public int Run(string path, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        if (string.IsNullOrEmpty(path))
        {
            stderr.WriteLine("save inspect: no file given");
            return Unreadable;
        }
        var result = SaveFileStore.ReadFile(_files, path);
        if (!result.Succeeded)
        {
            stderr.WriteLine($"{path}: not a readable stored game: {result.Error}");
            return Unreadable;
        }
        // Write rather than WriteLine, because the JSON text already ends in a newline.
        stdout.Write(SaveRecordJson.Write(result.Record));
        return Success;
    }
}
