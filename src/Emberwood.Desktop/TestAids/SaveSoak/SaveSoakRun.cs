using System.Globalization;
using Emberwood.Engine.Hosting;
using Emberwood.Game.persistence;

namespace Emberwood.Desktop.TestAids.SaveSoak;

/// <summary>
/// "save soak DIR": the stored game's parts of the game, headless, continuing from DIR and saving
/// as fast as the 5-second chain allows at the longest frame, until killed (or after a set number
/// of saves). Each save is reported on stdout (<see cref="ReportingSaveFileSystem"/>), for a
/// harness that kills the process at random moments and checks what the disk holds.
/// </summary>
internal static class SaveSoakRun
{
    /// <summary>The longest frame the host takes: 15 frames per save.</summary>
    private const float Frame = 1f / 3f;

    public static int Run(string folder, int seed, int ledgerSize, int? saves, TextWriter report)
    {
        Directory.CreateDirectory(folder);
        using var host = new GameHost(new GameHostOptions { DataFolder = folder, Seed = seed, LogToFile = true });
        var disk = new ReportingSaveFileSystem(report);
        host.Scenes.LoadNow("Save Soak", scene =>
        {
            var player = scene.CreateObject("Player");
            var save = scene.CreateObject("Save").AddComponent<SaveGameData>();
            save.player = player.transform;
            // As in the forest: the disk work of the 5-second saves runs behind the frame.
            save.writeInBackground = true;
            var play = scene.CreateObject("Play").AddComponent<SoakPlay>();
            play.save = save;
            play.store = new SaveFileStore(folder, disk);
            play.ledgerSize = ledgerSize;
            play.report = disk;
            return [1f];
        });
        report.WriteLine($"ready {Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}");
        report.Flush();
        while ((saves is not { } n || disk.Written < n) && !disk.ReaderGone) host.Tick(Frame);
        host.Shutdown();
        return host.Log.ErrorCount == 0 ? DesktopApp.ExitOk : DesktopApp.ExitFailure;
    }
}
