using System.Diagnostics;
using Emberwood.Game.persistence;

namespace Emberwood.Desktop.Tests;

/// <summary>
/// The game on a disk with no room left: the log, the settings and the saves all fail to write,
/// and the game plays on, quits normally with exit code 0, and leaves the stored game it had whole.
/// A small RAM disk makes the full disk real (it needs the right to mount; skipped without).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FullDiskTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "emberwood-full-disk", Guid.NewGuid().ToString("N"));
    private bool _mounted;

    public void Dispose()
    {
        if (_mounted) Run("umount", _dir);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [SkippableFact]
    public void A_full_disk_at_every_write_and_at_shutdown_ends_a_normal_quit_with_exit_code_0()
    {
        Directory.CreateDirectory(_dir);
        _mounted = OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", _dir);
        Skip.IfNot(_mounted, "this system cannot mount a small RAM disk here");
        using var o = new StringWriter();
        Assert.Equal(DesktopApp.ExitOk, DesktopApp.Run(["--headless", "--seed", "3", "--frames", "400", "--press", "New Game,Next,Next,Next", "--data-dir", _dir], null, o, o));
        var stored = File.ReadAllBytes(Path.Combine(_dir, SaveFileStore.FileName));
        File.Delete(Path.Combine(_dir, "emberwood.log")); // its room would be free again for the next log
        Fill();

        // The log's own lines go to standard error as well: there the failures can be read.
        var console = new StringWriter();
        var before = Console.Error;
        Console.SetError(console);
        int code;
        try
        {
            code = DesktopApp.Run(["--headless", "--seed", "3", "--frames", "700", "--press", "Continue", "--data-dir", _dir], null, o, o);
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal(DesktopApp.ExitOk, code);
        Assert.Equal(stored, File.ReadAllBytes(Path.Combine(_dir, SaveFileStore.FileName)));
        var said = console.ToString();
        Assert.Contains("The game could not be saved", said, StringComparison.Ordinal);
        Assert.Contains("The log file refused a line", said, StringComparison.Ordinal);
        Assert.Contains("No space left on device", said, StringComparison.Ordinal);
    }

    // Takes every free byte, as a disk filled by something else would be.
    private void Fill()
    {
        using var filler = new FileStream(Path.Combine(_dir, "filler"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 0);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
        }
        try
        {
            for (var i = 0; ; i++) File.WriteAllBytes(Path.Combine(_dir, $"filler-{i}"), [1]);
        }
        catch (IOException)
        {
        }
    }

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
