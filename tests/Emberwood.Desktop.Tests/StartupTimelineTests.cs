/*
 * Checks how start-up time is split into loading, activation and first update, and that the result
 * is logged as one line. One test feeds invented frame times into a timeline, so every figure in
 * the line can be worked out by hand. The other runs the real app headless and reads the line back
 * from its log file.
 */
using Emberwood.Desktop.Startup;
using Emberwood.Engine.Hosting;

namespace Emberwood.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class StartupTimelineTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private readonly string _data = Path.Combine(Path.GetTempPath(), "emberwood-startup-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _game.Dispose();
        // The folder exists only if a test ran the app with it as data directory.
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    [Fact]
    public void Loading_frames_the_activation_frame_and_the_first_update_are_booked_apart_and_the_finish_is_the_frame_after_activation()
    {
        var timeline = new StartupTimeline(100, "Loading");
        var log = _game.Host.Log;
        _game.LoadScene(_ => { }, "Loading");
        // Updates give 10+11+12+13+14 = 60 and drawing 5×2 = 10. The frames last 5×20 = 100, which
        // leaves 30 for swap and frame cap.
        for (var i = 0; i < 5; i++)
            Assert.False(timeline.Frame(_game.Host, _game.Scene, tickMs: 10 + i, drawMs: 2, frameMs: 20));

        // The activation frame is reported with the scene it began in, so that scene is kept
        // before the load replaces it.
        var before = _game.Scene;
        _game.LoadScene(_ => { }, "Forest");
        // Booked as 30+40 = 70; the 80 of the whole frame does not appear in the activation
        // figure.
        Assert.False(timeline.Frame(_game.Host, before, tickMs: 30, drawMs: 40, frameMs: 80));
        Assert.False(timeline.IsDone);

        // Only this frame, the first wholly in the new scene, returns true. A later call returns
        // false and logs no second line.
        Assert.True(timeline.Frame(_game.Host, _game.Scene, tickMs: 6, drawMs: 7, frameMs: 16));
        Assert.False(timeline.Frame(_game.Host, _game.Scene, 1, 1, 1));

        var line = Assert.Single(log.Entries, e => e.Message.StartsWith(StartupTimeline.LinePrefix, StringComparison.Ordinal)).Message;
        Assert.Equal(timeline.Summary, line);
        Assert.Contains("to 'Forest' answering input", line);
        Assert.Contains("runtime to Main 100", line);
        Assert.Contains("loading 100 in 5 frames (scene building and updates 60 [10 11 12 13 14], drawing 10, buffer swap and frame cap 30)", line);
        Assert.Contains("activation frame 70 (last build step and wake-up 30, first draw 40)", line);
        Assert.Contains("first update 13 (start steps and update 6, draw 7)", line);
        Assert.True(timeline.TotalMilliseconds >= 100, $"the total {timeline.TotalMilliseconds} leaves out the runtime's share");
    }

    [Fact]
    public void Measuring_start_up_headless_quits_once_the_forest_answers_and_logs_where_the_time_went()
    {
        using var o = new StringWriter();
        var code = DesktopApp.Run(["--headless", "--measure-startup", "--seed", "3", "--data-dir", _data], null, o, o);

        Assert.Equal(DesktopApp.ExitOk, code);
        var log = File.ReadAllLines(Path.Combine(_data, "emberwood.log"));
        var line = Assert.Single(log, l => l.Contains(StartupTimeline.LinePrefix, StringComparison.Ordinal));
        Assert.Contains("to 'Forest' answering input", line);
        Assert.Contains("host ", line);
    }
}
