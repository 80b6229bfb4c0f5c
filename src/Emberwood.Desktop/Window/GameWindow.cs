using System.Diagnostics;
using System.Runtime.InteropServices;
using Emberwood.Desktop.Audio;
using Emberwood.Desktop.CommandLine;
using Emberwood.Desktop.Input;
using Emberwood.Desktop.Rendering;
using Emberwood.Desktop.Startup;
using Emberwood.Desktop.TestAids;
using Emberwood.Desktop.Text;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.UI;
using Raylib_cs;

namespace Emberwood.Desktop.Window;

/// <summary>
/// The native window and its loop: one engine frame, then one drawn frame, 60 per second with
/// vsync. F11 toggles fullscreen, F4 the debug view. Closing the window, a quit from the game or Ctrl+C ends the
/// loop; the caller then shuts the game down, which writes the preferences.
/// </summary>
internal sealed class GameWindow
{
    private readonly GameHost _host;
    private readonly DesktopOptions _options;
    private readonly ScreenTour? _tour;
    private readonly StartupTimeline? _startup;
    private readonly PressScript _presses;
    private volatile bool _interrupted;
    private readonly Action? _quit;
    private readonly Func<bool>? _mustStop;
    private long _frameEnd;
    private readonly Engine.Replays.ReplayPlayer? _replay;
    private readonly Replays.RunRecording? _recording;
    /// <summary>
    /// A duration in Stopwatch ticks, not a timestamp: the latest render up to its batch flush,
    /// without the capture or the swap.
    /// </summary>
    private long _renderTicks;

    /// <param name="quit">What a quit runs before the process ends (the last save); also run if the window system drops the window's connection.</param>
    /// <param name="replay">Plays this replay's frames, at their pace, in place of the keyboard and mouse.</param>
    /// <param name="recording">The run's recording, which F8 writes out.</param>
    /// <param name="mustStop">Asked every frame; true ends the run (the build's own data found broken).</param>
    public GameWindow(GameHost host, DesktopOptions options, ScreenTour? tour = null, StartupTimeline? startup = null, Action? quit = null,
        Engine.Replays.ReplayPlayer? replay = null, Replays.RunRecording? recording = null, Func<bool>? mustStop = null)
    {
        _mustStop = mustStop;
        _replay = replay;
        _recording = recording;
        _quit = quit;
        _host = host;
        _options = options;
        _tour = tour;
        _startup = startup;
        _presses = new PressScript(options.Presses);
    }

    public FrameClock Clock { get; } = new();

    public int FramesRun { get; private set; }

    public bool ScreenshotWritten { get; private set; }

    /// <summary>A picture could not be written.</summary>
    public bool CaptureFailed { get; private set; }

    /// <summary>Runs until the game ends; false when no window could be opened.</summary>
    public bool Run()
    {
        var log = _host.Log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!_options.Unlimited) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        if (!WindowOpening.TryOpen(_options.Width, _options.Height, "Emberwood"))
        {
            log.Error("The window could not be opened (is there a display?).");
            return false;
        }
        _startup?.Mark("window");
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            _interrupted = true;
        };
        Console.CancelKeyPress += onCancel;
        // A system shutdown or a session's end asks politely first: close as the window's close
        // button does, with the last save, instead of losing what play did since the last one.
        Action<PosixSignalContext> onSignal = c =>
        {
            c.Cancel = true;
            _interrupted = true;
        };
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, onSignal);
        using var onHangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, onSignal);
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            QuickPresses.Install(log);
            WindowSystemGuard.Install(() =>
            {
                log.Warning("The window system dropped the game's connection; saving and closing.");
                _quit?.Invoke();
            });
            Raylib.SetWindowMinSize(320, 200);
            Raylib.SetTargetFPS(_options.Unlimited ? 0 : 60);
            if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            using var audio = new AudioDevice(log);
            using var sound = audio.IsReady ? new RaylibAudioBackend() : null;
            if (sound is not null) AudioSystem.Install(_host, sound);
            using var fonts = new FontLibrary(log);
            using var renderer = new WorldRenderer();
            using var particles = new ParticlePass(_host);
            renderer.WorldPasses.Add(particles);
            renderer.WorldPasses.Add(new DebugLinePass(_host));
            var measurer = new RaylibTextMeasurer(fonts.Font);
            _host.Singletons.Set<ITextMeasurer>(measurer);
            // First: photo mode's picture is the world alone, before any screen is laid over it.
            using var photos = new Photos.PhotoPass(_host);
            renderer.ScreenPasses.Add(photos);
            renderer.ScreenPasses.Add(new UiPass(_host, measurer, renderer.Textures));
            renderer.ScreenPasses.Add(new StatsOverlay(fonts, renderer));
            // A tour plays with its own scripted input in place of the keyboard and mouse.
            _host.InputSource = _replay is not null ? _replay : _tour is null ? new RaylibInput() : _tour.Input;
            var display = new RaylibDisplay(log, _options.WindowGiven, _options.Unlimited);
            _host.Singletons.Set<IDisplay>(display);
            _startup?.Mark("renderer, fonts and audio");
            Loop(renderer, audio, sound);
            ReportFrames(log);
            _host.InputSource = null;
            _host.Singletons.Clear<IDisplay>(display);
            _host.Singletons.Clear<ITextMeasurer>(measurer);
            // Voices leave the device before it closes.
            if (sound is not null) AudioSystem.Of(_host).Backend = new SilentAudioBackend();
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            if (WindowSystemGuard.WindowLost) log.Warning("The window was destroyed by the window system; the game saves and closes.");
            Raylib.CloseWindow();
            WindowSystemGuard.Release();
        }
        return true;
    }

    private void Loop(WorldRenderer renderer, AudioDevice audio, RaylibAudioBackend? sound)
    {
        var world = RenderWorld.Of(_host);
        var warmUp = Math.Min(30, (_options.Frames ?? 60) / 2);
        while (true)
        {
            if (Raylib.WindowShouldClose() || _host.QuitRequested || _interrupted || WindowSystemGuard.WindowLost || _mustStop?.Invoke() == true)
            {
                if (_options.Screenshot is not null && !ScreenshotWritten && _tour is null) DrawFrame(renderer, world, _options.Screenshot);
                return;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            if (Raylib.IsKeyPressed(KeyboardKey.F4)) DebugLines.Of(_host).enabled = !DebugLines.Of(_host).enabled;
            audio.Paused = !Raylib.IsWindowFocused();
            sound?.Hold(audio.Paused);
            Clock.BeginFrame();
            var dt = Raylib.GetFrameTime();
            if (_tour is not null) _tour.Input.ScreenSize = new System.Numerics.Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            var before = _host.Scenes.activeScene;
            var started = Stopwatch.GetTimestamp();
            if (_replay is null) _host.Tick(dt > 0f ? dt : 1f / 60f);
            else if (!_replay.Step(_host)) return;
            if (_recording is not null && SaveReplayPressed()) _recording.WriteToDataFolder("the Save a replay key");
            Clock.EndSimulation();
            var ticked = Stopwatch.GetTimestamp();
            _presses.Step(_host);
            FramesRun++;
            _tour?.Advance();
            var last = (_options.Frames is { } n && FramesRun >= n) || _tour is { IsOver: true };
            DrawFrame(renderer, world, ShotPath(last));
            var drawn = Stopwatch.GetTimestamp();
            Clock.EndFrame(FramesRun > warmUp);
            if (_startup is { IsDone: false })
            {
                // The frame's whole span runs from the previous frame's end: the wait for its turn comes first.
                var frame = _frameEnd == 0 ? Stopwatch.GetElapsedTime(started, drawn) : Stopwatch.GetElapsedTime(_frameEnd, drawn);
                var ready = _startup.Frame(_host, before, Stopwatch.GetElapsedTime(started, ticked).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(0, _renderTicks).TotalMilliseconds, frame.TotalMilliseconds);
                if (ready && _options.MeasureStartup) last = true;
            }
            _frameEnd = drawn;
            if (last) return;
        }
    }

    /// <summary>The player's key for it (F8 unless bound to another), read from the frame's snapshot, which keeps a tap shorter than a frame.</summary>
    private bool SaveReplayPressed() =>
        Game.platform.GameRoot.Of(_host)?.Bindings is { } bindings
            ? bindings.ActionDown(_host.Input, Game.platform.ControlBindings.SaveReplay)
            : _host.Input.GetKeyDown(Engine.Input.KeyCode.F8);

    /// <summary>Where this frame's picture goes: a tour's stop as it is reached (a stop not reached is not photographed: the picture would show something else), else the last frame.</summary>
    private string? ShotPath(bool last)
    {
        // Null means no picture. During a tour the last flag is ignored and only a due stop
        // counts: it gets its own file in the tour folder or, with no folder, the screenshot path.
        if (_tour is null) return last ? _options.Screenshot : null;
        if (_tour.ShotDue is not { } stop) return null;
        return _options.ShotTour is { } folder ? Path.Combine(folder, ScreenTour.FileName(stop)) : _options.Screenshot;
    }

    private void DrawFrame(WorldRenderer renderer, RenderWorld world, string? capture)
    {
        Raylib.BeginDrawing();
        var started = Stopwatch.GetTimestamp();
        renderer.Render(world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // Flushed here so the drawing is counted as drawing, not as the swap's wait for the frame's turn.
        Rlgl.DrawRenderBatchActive();
        _renderTicks = Stopwatch.GetTimestamp() - started;
        // Must precede EndDrawing, which swaps the buffers; the picture is read from the frame
        // just drawn.
        if (capture is not null) Capture(capture);
        Raylib.EndDrawing();
    }

    private void Capture(string file)
    {
        Rlgl.DrawRenderBatchActive();
        var path = Path.GetFullPath(file);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            // Both flags only ever turn on, so one failed picture in a tour stays reported even if
            // later ones succeed.
            ScreenshotWritten |= ok;
            CaptureFailed |= !ok;
            if (ok) _host.Log.Info($"Screenshot written to {path}");
            else _host.Log.Error($"The screenshot could not be written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // File and permission errors are logged and the loop carries on; other exceptions
            // propagate out of Run.
            CaptureFailed = true;
            _host.Log.Error($"The screenshot could not be written to {path}: {e.Message}");
        }
    }

    private void ReportFrames(Engine.Services.GameLog log)
    {
        // A run that ends within the warm-up has no mean to report or divide by.
        if (Clock.Measured == 0) return;
        log.Info($"{Clock.Measured} frames measured: {Clock.MeanMilliseconds:0.00} ms a frame ({1000.0 / Clock.MeanMilliseconds:0} fps; simulation {Clock.SimulationMilliseconds:0.00} ms, drawing and presenting the rest), {Clock.BytesPerFrame:0} bytes allocated a frame; peak working set {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB.");
    }
}
