namespace Emberwood.Game.persistence;

/// <summary>The few file operations the stored game needs; tests put faults in here.</summary>
public interface ISaveFileSystem
{
    bool FileExists(string path);

    long FileLength(string path);

    byte[] ReadAllBytes(string path);

    void CreateDirectory(string path);

    /// <summary>Creates (or truncates) a file for writing.</summary>
    Stream Create(string path);

    /// <summary>Pushes what was written to <paramref name="stream"/> through to the disk.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Puts <paramref name="source"/> in the place of <paramref name="destination"/> in one step, the old one becoming <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Renames a file; fails if <paramref name="destination"/> exists.</summary>
    void Move(string source, string destination);

    void Delete(string path);
}
