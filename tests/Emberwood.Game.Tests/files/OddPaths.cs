using System.Diagnostics;

namespace Emberwood.Game.Tests.files;

/// <summary>Makes the things that sit where a file should: pipes, links, folders, devices. Null when this system cannot make one (the case is then skipped).</summary>
public static class OddPaths
{
    public const string Device = "/dev/zero";

    /// <summary>The odd kinds by name, each made at a path; the text is what a refusal must say.</summary>
    public static readonly TheoryData<string, string> Kinds = new()
    {
        { "device", "a device" },
        { "link to a device", "a link to a device" },
        { "pipe", "named pipe" },
        { "folder", "a folder" },
        { "dangling link", "does not exist" },
        { "looping link", "loop" },
        { "link to a pipe", "a link to a named pipe" },
    };

    /// <summary>Puts the named kind at <paramref name="path"/>; false when this system cannot.</summary>
    public static bool Make(string kind, string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        switch (kind)
        {
            case "device":
                return Run("mknod", path, "c", "1", "5"); // the zero device: endless bytes
            case "link to a device" when File.Exists(Device):
                File.CreateSymbolicLink(path, Device);
                return true;
            case "pipe":
                return MakeFifo(path);
            case "link to a pipe":
                return MakeFifo(path + ".fifo") && File.CreateSymbolicLink(path, path + ".fifo") is not null;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                return true;
            case "dangling link":
                File.CreateSymbolicLink(path, path + ".gone");
                return true;
            case "looping link":
                File.CreateSymbolicLink(path, path + ".loop");
                File.CreateSymbolicLink(path + ".loop", path);
                return true;
            default:
                return false;
        }
    }

    public static bool MakeFifo(string path) => Run("mkfifo", path);

    private static bool Run(string program, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false, RedirectStandardError = true });
            if (p is null) return false;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
