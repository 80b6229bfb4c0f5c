/*
 * Starts the built game as a separate process, waits until its log shows it is taking input, then
 * sends it a real SIGTERM through the `kill` command. A child process is needed because the signal
 * has to reach the game without touching the test runner. The proof is threefold: the process ends
 * in time, its exit code is zero, and its closing line is found in the log or on standard output.
 */
using System.Diagnostics;

namespace Emberwood.Desktop.Tests;

/// <summary>A system shutdown sends the game SIGTERM: it must close the way its window does, with the last save.</summary>
[Collection(WindowCollection.Name)]
public sealed class TerminateSignalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "emberwood-desktop-tests", "term-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void Sigterm_closes_the_window_with_the_last_save_instead_of_killing_the_game()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run under xvfb-run.");
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "Signals are a POSIX matter.");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The assembly's path is the first argument to `dotnet`, so the options after it go to the
        // game.
        start.ArgumentList.Add(typeof(DesktopApp).Assembly.Location);
        foreach (var a in new[] { "--data-dir", _dir, "--width", "480", "--height", "270", "--press", "New Game" }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Both pipes are read from the start: a full pipe would block the game, and it could then
        // neither start up nor close.
        var output = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        var log = Path.Combine(_dir, "emberwood.log");
        var until = DateTime.UtcNow.AddSeconds(90);
        // The file test comes first, since opening a log that is not there yet would throw.
        while (!(File.Exists(log) && ReadShared(log).Contains("answering input", StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < until && !game.HasExited, "the game never came up");
            Thread.Sleep(100);
        }
        Thread.Sleep(1500);

        Assert.Equal(0, Kill(game.Id));
        Assert.True(game.WaitForExit(60_000), "the game did not close after SIGTERM");

        // Killed outright the code would be 143 and the closing lines never written.
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("frames measured", ReadShared(log) + output.Result, StringComparison.Ordinal);
    }

    private static int Kill(int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", pid.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
        return kill.ExitCode;
    }

    private static string ReadShared(string path)
    {
        // The game still has its log open for writing, so the reader has to share write and delete
        // access.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
