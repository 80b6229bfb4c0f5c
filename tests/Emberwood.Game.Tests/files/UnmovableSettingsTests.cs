/*
 * Writes a settings file with one good and one broken line, makes it immutable and opens a
 * PrefStore on it. The good value must still load, and a byte-for-byte copy must appear beside the
 * file. Marking the file takes Linux, root and a working chattr; without them the test is skipped.
 */
using System.Diagnostics;
using Emberwood.Engine.Services;
using Emberwood.Game.Tests.persistence;

namespace Emberwood.Game.Tests.files;

/// <summary>A damaged settings file that cannot be renamed (marked immutable) is copied aside, so a later save writing over it loses nothing.</summary>
public sealed class UnmovableSettingsTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public UnmovableSettingsTests() => Directory.CreateDirectory(_folder.Path);

    public void Dispose()
    {
        // The mark must come off first, since an immutable file cannot be deleted with its folder.
        Chattr("-i", Prefs);
        _folder.Dispose();
    }

    private string Prefs => Path.Combine(_folder.Path, PrefStore.FileName);

    [SkippableFact]
    public void A_damaged_settings_file_that_cannot_be_moved_is_copied_aside_whole()
    {
        // The last line has a type and a name but no value, which makes the file damaged while
        // Coins stays readable.
        var damaged = "# emberwood preferences 1\nint\tCoins\t40\nint\tbroken\n"u8.ToArray();
        File.WriteAllBytes(Prefs, damaged);
        // Chattr stands last, so it runs only once the system and the user fit.
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root" && Chattr("+i", Prefs), "this system cannot make a file immutable");
        var log = new GameLog { Capture = true };

        var store = new PrefStore(log, _folder.Path);

        Assert.Equal(40, store.GetInt("Coins"));
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder.Path, PrefStore.FileName + ".damaged-*"))));
        Assert.Contains(log.Entries, e => e.Message.Contains($"The damaged file was kept as {Prefs}.damaged-1", StringComparison.Ordinal));
    }

    /// <summary>
    /// A missing file, a chattr that cannot be started and a non-zero exit code all give false,
    /// which the test turns into a skip and Dispose ignores.
    /// </summary>
    private static bool Chattr(string flag, string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { UseShellExecute = false, RedirectStandardError = true });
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
