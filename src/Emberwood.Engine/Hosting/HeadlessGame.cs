using Emberwood.Engine.Core;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.Services;

namespace Emberwood.Engine.Hosting;

/// <summary>
/// A game with no window, for tests and tools: fixed frame steps, scripted input, a temporary data
/// folder of its own (removed on dispose), a captured log and a seeded random source.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly bool _ownsFolder;

    public HeadlessGame(int seed = 12345, string? dataFolder = null, BuildSettings? buildSettings = null, float frameTime = 1f / 60f)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "emberwood-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        FrameTime = frameTime;
        Host = new GameHost(new GameHostOptions { DataFolder = DataFolder, Seed = seed, BuildSettings = buildSettings, CaptureLog = true, HideHomeInLog = false });
        Host.InputSource = Input;
        // No clock decides how far a load gets in a frame: two runs of one script are the same run.
        Host.Scenes.LoadStepsPerFrame = LoadStepsPerFrame;
    }

    /// <summary>Builder steps a headless frame runs while a scene loads.</summary>
    public const int LoadStepsPerFrame = 4;

    public GameHost Host { get; }

    public ScriptedInput Input { get; } = new();

    public string DataFolder { get; }

    /// <summary>Length of one frame in real seconds.</summary>
    public float FrameTime { get; set; }

    public GameLog Log => Host.Log;

    public Scene Scene => Host.Scenes.activeScene;

    /// <summary>Builds a scene with the given code and makes it the running one; its objects wake now and start on the next frame.</summary>
    public Scene LoadScene(Action<Scene> build, string name = "Test")
    {
        return Host.Scenes.LoadNow(name, scene =>
        {
            build(scene);
            return [1f];
        });
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Tick(FrameTime);
    }

    /// <summary>Runs frames until the given simulated real time has passed.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameTime - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; fails with the description when the frames run out.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string description)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Host.Tick(FrameTime);
        }
        if (condition()) return maxFrames;
        throw new HeadlessTimeoutException($"Timed out after {maxFrames} frames waiting for: {description}");
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsFolder) return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is harmless.
        }
    }
}
