using System.Globalization;

namespace Emberwood.Engine.Files;

/// <summary>
/// The file steps every store of the player's things shares. Reads take only regular files, open
/// them without waiting (a named pipe cannot hang the game) and count what they read against a
/// limit (a device cannot fill the memory); writes create their file new and exclusive, so a link
/// planted at a temporary name is removed, never written through.
/// </summary>
public static class SafeFile
{
    private const int NoEntry = 2;
    private const int NoDevice = 6;
    private const int AccessDenied = 13;
    private const int NotPermitted = 1;
    private const int LinkLoop = 40;

    /// <summary>
    /// The whole content of the regular file at <paramref name="path"/> (a link to one is fine), at most
    /// <paramref name="maxBytes"/> long. Throws <see cref="FileNotFoundException"/> when nothing is there,
    /// <see cref="FileRefusedException"/> with the reason for anything that is not a readable file.
    /// </summary>
    public static byte[] ReadRegular(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        return UnixFiles.Available ? ReadUnix(path, maxBytes) : ReadPortable(path, maxBytes);
    }

    /// <summary>Whether anything at all has the name: a file, a folder, a pipe, a device, or a link, broken or not.</summary>
    public static bool Exists(string path) =>
        File.Exists(path) || Directory.Exists(path) || IsLink(path);

    /// <summary>The link's own target text, or null when the name is not a link.</summary>
    public static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Creates <paramref name="path"/> new for writing, never opening what is already there: a file,
    /// link or pipe of that name is removed first (a link's target is not touched), a folder set aside.
    /// </summary>
    public static FileStream CreateExclusive(string path, int bufferSize = 4096)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize);
            }
            catch (IOException) when (attempt < 2 && Exists(path))
            {
                if (IsLink(path) || !Directory.Exists(path)) File.Delete(path);
                else if (SetAside(path, out var error) is null)
                    throw new IOException($"a folder named {path} is in the way and cannot be moved ({error})");
            }
        }
    }

    /// <summary>Renames whatever is at <paramref name="source"/> (file, folder, pipe, link) to a name that must be free.</summary>
    public static void Rename(string source, string destination)
    {
        if (Exists(destination)) throw new IOException($"{destination} already exists");
        if (Directory.Exists(source) && !IsLink(source)) Directory.Move(source, destination);
        // A plain rename: a move that must not overwrite falls back to copying when the file cannot be
        // linked, and leaves the copy behind when the original cannot be removed (an immutable file).
        else File.Move(source, destination, overwrite: true);
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> to the first free "PATH.damaged-N" and returns that
    /// name; null (with the reason) when it cannot be moved. Nothing is deleted.
    /// </summary>
    public static string? SetAside(string path, out string? error)
    {
        error = "no free name";
        for (var n = 1; n < 1000; n++)
        {
            var target = $"{path}.damaged-{n.ToString(CultureInfo.InvariantCulture)}";
            if (Exists(target)) continue;
            try
            {
                Rename(path, target);
                error = null;
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                // Taken in the meantime: try the next name; anything else will not get better.
                if (!Exists(target)) return null;
            }
        }
        return null;
    }

    /// <summary>
    /// Writes <paramref name="content"/> (what was read from <paramref name="path"/>) to the first
    /// free "PATH.damaged-N", for a damaged file that cannot be moved aside: its bytes are kept all the
    /// same. Returns that name, or null (with the reason) when even that cannot be written.
    /// </summary>
    public static string? KeepCopy(string path, ReadOnlySpan<byte> content, out string? error)
    {
        error = "no free name";
        for (var n = 1; n < 1000; n++)
        {
            var target = $"{path}.damaged-{n.ToString(CultureInfo.InvariantCulture)}";
            if (Exists(target)) continue;
            try
            {
                using (var copy = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    copy.Write(content);
                    copy.Flush(flushToDisk: true);
                }
                error = null;
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                if (!Exists(target)) return null;
            }
        }
        return null;
    }

    /// <summary>"a folder", "a named pipe (FIFO)" and so on: what a player can be told is in the way.</summary>
    public static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Directory => "a folder",
        EntryKind.Pipe => "a named pipe (FIFO)",
        EntryKind.Device => "a device",
        EntryKind.Socket => "a socket",
        EntryKind.Missing => "nothing",
        EntryKind.RegularFile => "a file",
        _ => "something other than a file",
    };

    private static bool IsLink(string path) => LinkTarget(path) is not null;

    private static byte[] ReadUnix(string path, long maxBytes)
    {
        using var handle = UnixFiles.OpenForReading(path, out var errno);
        if (handle is null) throw OpenFailure(path, errno);
        var kind = UnixFiles.KindOf(handle);
        if (kind != EntryKind.RegularFile) throw NotAFile(path, kind);
        return ReadCounted(handle, maxBytes);
    }

    private static byte[] ReadPortable(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw NotAFile(path, EntryKind.Directory);
        if (!File.Exists(path))
        {
            if (IsLink(path)) throw OpenFailure(path, NoEntry);
            throw new FileNotFoundException($"there is no file {path}", path);
        }
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return ReadCounted(handle, maxBytes);
    }

    // The length is counted as it is read, never taken from the folder: a file may grow, and some report none.
    private static byte[] ReadCounted(Microsoft.Win32.SafeHandles.SafeFileHandle handle, long maxBytes)
    {
        var buffer = new byte[(int)Math.Min(maxBytes + 1, 64 * 1024)];
        long total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw TooLarge(maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }
            var read = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
            if (read == 0) break;
            total += read;
            if (total > maxBytes) throw TooLarge(maxBytes);
        }
        if (total != buffer.Length) Array.Resize(ref buffer, (int)total);
        return buffer;
    }

    private static FileRefusedException TooLarge(long maxBytes) =>
        new($"it holds more than {maxBytes.ToString(CultureInfo.InvariantCulture)} bytes, more than this kind of file can be");

    private static Exception OpenFailure(string path, int errno)
    {
        var target = LinkTarget(path);
        return errno switch
        {
            NoEntry when target is not null => new FileRefusedException($"it is a link to {target}, which does not exist"),
            NoEntry => new FileNotFoundException($"there is no file {path}", path),
            LinkLoop => new FileRefusedException("it is a link that leads round in a loop"),
            NoDevice => new FileRefusedException("it is a socket or a device that is not there, not a file"),
            AccessDenied or NotPermitted => new UnauthorizedAccessException($"permission to read {path} is denied"),
            _ => new IOException($"{path} cannot be opened (system error {errno.ToString(CultureInfo.InvariantCulture)})"),
        };
    }

    private static FileRefusedException NotAFile(string path, EntryKind kind)
    {
        var what = Describe(kind);
        return LinkTarget(path) is { } target
            ? new FileRefusedException($"it is a link to {what} ({target}), not to a file")
            : new FileRefusedException($"it is {what}, not a file");
    }
}
