/*
 * Checks that a fault caught by the engine makes the attached RunRecording write a replay ending
 * at the frame of the fault, while the game and the recorder carry on. The scene holds one
 * behaviour that keeps throwing, and the test notes the tick of the first exception to compare
 * with the frame count in the file.
 */
using Emberwood.Desktop.Replays;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Replays;
using Emberwood.Engine.Scenes;

namespace Emberwood.Desktop.Tests;

public sealed class RunRecordingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "emberwood-desktop-tests", "recording-" + Guid.NewGuid().ToString("N"));

    /// <summary>Throws in every Update from the fifth frame on, as a broken behaviour would.</summary>
    private sealed class Breaks : Behaviour
    {
        protected override void Update()
        {
            if (host.Time.frameCount >= 5) throw new InvalidOperationException("broken on purpose");
        }
    }

    private static IEnumerable<float> Scene(Scene scene)
    {
        scene.CreateObject("breaks").AddComponent<Breaks>();
        yield return 1f;
    }

    [Fact]
    public void A_fault_the_engine_catches_writes_one_replay_that_holds_the_frame_it_came_in()
    {
        using var host = new GameHost(new GameHostOptions { DataFolder = _dir, Seed = 2, BuildSettings = new BuildSettings(new SceneDefinition("S", Scene)) });
        // Attached before the scene loads and the first tick runs, so the recorder counts all
        // twelve ticks.
        var recording = RunRecording.Attach(host, _dir, 2, null, []);
        host.Scenes.LoadScene(0);
        var ticks = 0;
        int? faultedIn = null;
        // Only the first fault sets the value. ticks is raised before Tick is called, so it is the
        // one-based number of the running tick.
        host.Log.ExceptionCaught += _ => faultedIn ??= ticks;
        for (; ticks < 12;)
        {
            ticks++;
            host.Tick(1f / 60f);
        }

        Assert.True(host.Log.ErrorCount >= 7, $"{host.Log.ErrorCount} faults logged");
        // Several faults were logged, yet the folder must hold a single file.
        var written = Assert.Single(Directory.GetFiles(Path.Combine(_dir, RunRecording.Folder)));
        var replay = ReplayFile.Load(written);
        Assert.Equal(faultedIn, replay.FrameCount);
        Assert.Equal(12, recording.Recorder.FrameCount);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's cleaning.
        }
    }
}
