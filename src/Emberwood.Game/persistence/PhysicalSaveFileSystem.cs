using Emberwood.Engine.Files;

namespace Emberwood.Game.persistence;

/// <summary>The real disk.</summary>
public sealed class PhysicalSaveFileSystem : ISaveFileSystem
{
    public static PhysicalSaveFileSystem Instance { get; } = new();

    public bool FileExists(string path) => SafeFile.Exists(path);

    public byte[] ReadAllBytes(string path, long maxBytes) => SafeFile.ReadRegular(path, maxBytes);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public Stream Create(string path) => SafeFile.CreateExclusive(path);

    public void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file) file.Flush(flushToDisk: true);
        else stream.Flush();
    }

    // A rename over the old file: at every moment the stored game on disk is a whole one.
    public void Replace(string source, string destination, string backup) => File.Replace(source, destination, backup);

    public void Move(string source, string destination) => SafeFile.Rename(source, destination);

    public void Delete(string path) => File.Delete(path);
}
