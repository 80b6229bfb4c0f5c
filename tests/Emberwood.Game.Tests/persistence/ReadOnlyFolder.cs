using System.Diagnostics;

namespace Emberwood.Game.Tests.persistence;

/// <summary>
/// Makes a folder truly read-only for this process until disposed: nothing can be created, renamed
/// or removed in it. Mode bits do not stop root, so as root the folder is marked immutable instead.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private readonly bool _immutable;

    private ReadOnlyFolder(string path, bool immutable)
    {
        _path = path;
        _immutable = immutable;
    }

    /// <summary>Null when this system offers neither way (the test is then skipped).</summary>
    public static ReadOnlyFolder? TryMake(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var asRoot = Environment.UserName == "root";
        if (asRoot && !Chattr("+i", path)) return null;
        if (!asRoot) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var folder = new ReadOnlyFolder(path, asRoot);
        if (folder.Writable())
        {
            folder.Dispose();
            return null;
        }
        return folder;
    }

    private bool Writable()
    {
        var probe = Path.Combine(_path, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false });
            if (p is null) return false;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_immutable) Chattr("-i", _path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
