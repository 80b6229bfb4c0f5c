using System.Diagnostics;
using System.Globalization;
using Emberwood.Desktop.CommandLine;
using Emberwood.Desktop.Window;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Replays;

namespace Emberwood.Desktop.Replays;

/// <summary>
/// --replay: the recorded game made again in a scratch data folder of its own (the player's stored
/// game is never touched), played frame by frame, and the verdict: every hash matched, or the first
/// second that did not.
/// </summary>
internal static class ReplayCommand
{
    /// <summary>The recorded game made again in <paramref name="folder"/> (empty, not the player's), its first scene loaded, ready for the first frame.</summary>
    public static GameHost Create(Replay replay, Game.scenes.RunSetup setup, string folder, bool logToConsole = false)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(setup);
        replay.WriteStart(folder);
        var host = new GameHost(new GameHostOptions { DataFolder = folder, Seed = replay.Seed, BuildSettings = setup.Scenes(), LogToConsole = logToConsole });
        // As the recorded run had it, but a replay opens no browser.
        if (!setup.NoBrowser) host.Singletons.Set<Game.platform.IUrlOpener>(new Web.SystemBrowser(_ => true));
        host.Scenes.LoadScene(0);
        return host;
    }

    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Load(options.Replay!);
        }
        catch (ReplayFileException e)
        {
            error.WriteLine(e.Message);
            return DesktopApp.ExitFailure;
        }
        var setup = Game.scenes.RunSetup.Parse(replay.Setup);
        if (setup is null)
        {
            error.WriteLine($"The replay sets its game up as '{replay.Setup}', which this build does not know.");
            return DesktopApp.ExitFailure;
        }
        var folder = Path.Combine(Path.GetTempPath(), "emberwood-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = Create(replay, setup, folder, logToConsole: !options.Headless);
            var player = new ReplayPlayer(replay);
            var errors = new ErrorTally();
            host.Log.AddSink(errors);
            var watch = Stopwatch.StartNew();
            if (options.Headless) player.PlayToEnd(host);
            else if (!new GameWindow(host, options, replay: player).Run()) return DesktopApp.ExitFailure;
            var seconds = watch.Elapsed.TotalSeconds;
            var played = replay.Seconds;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Replayed {player.Frame} of {replay.FrameCount} frames ({played:0.0} s of play) in {seconds:0.00} s, {played / 60 / Math.Max(seconds, 1e-6):0.0} minutes of play a second."));
            if (errors.Count > 0) output.WriteLine($"The game logged {errors.Count} error(s) while replaying; the first: {errors.First}");
            if (player.FirstDifferentSecond is { } second)
            {
                output.WriteLine($"The state first differs from the recording at second {second}.");
                return DesktopApp.ExitFailure;
            }
            output.WriteLine($"All {player.Trace.Count} hashes match the recording{(player.IsOver ? "" : " as far as it was played")}.");
            output.WriteLine("Trace: " + string.Join(' ', player.Trace.Select(h => h.ToString("x16", CultureInfo.InvariantCulture))));
            return DesktopApp.ExitOk;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A scratch folder left in the temporary folder is harmless.
            }
        }
    }
}
