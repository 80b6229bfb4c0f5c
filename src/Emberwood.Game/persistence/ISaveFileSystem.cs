namespace Emberwood.Game.persistence;

/// <summary>The few file operations the stored game needs; tests put faults in here.</summary>
public interface ISaveFileSystem
{
    /// <summary>Whether anything has the name: a file, a folder, a pipe, a device or a link, broken or not.</summary>
    bool FileExists(string path);

    /// <summary>
    /// The content of the regular file at <paramref name="path"/>, counted as it is read and refused
    /// (<see cref="Emberwood.Engine.Files.FileRefusedException"/>, with the reason) past <paramref name="maxBytes"/>
    /// or when the name is not a file: a folder, a device, a pipe, a broken or looping link.
    /// </summary>
    byte[] ReadAllBytes(string path, long maxBytes);

    void CreateDirectory(string path);

    /// <summary>Creates a file new for writing; whatever had the name before is removed or moved aside, never written through.</summary>
    Stream Create(string path);

    /// <summary>Pushes what was written to <paramref name="stream"/> through to the disk.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Puts <paramref name="source"/> in the place of <paramref name="destination"/> in one step, the old one becoming <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Renames whatever has the name (a file, a folder, a link); fails if <paramref name="destination"/> exists.</summary>
    void Move(string source, string destination);

    void Delete(string path);
}
