using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;
using Raylib_cs;

namespace Emberwood.Desktop.Window;

/// <summary>
/// The game's window as the settings see it. Fullscreen is borderless over the whole monitor (what
/// F11 toggles); windowed takes the chosen size, shrunk to the monitor and centred on it. A window
/// size or fullscreen given on the command line holds for the run: the stored mode applied when the
/// game starts is then skipped, and the player's changes on the settings screen apply as usual.
/// </summary>
internal sealed class RaylibDisplay : IDisplay
{
    private static readonly DisplaySize[] CommonSizes =
        [new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080), new(2560, 1440), new(3840, 2160)];

    private readonly GameLog _log;
    private readonly bool _unlimited;
    private bool _keepCommandLineWindow;
    private bool _vsync;

    /// <param name="unlimited">The frame rate is being measured: vsync stays off whatever the settings say.</param>
    public RaylibDisplay(GameLog log, bool keepCommandLineWindow, bool unlimited)
    {
        _log = log;
        _keepCommandLineWindow = keepCommandLineWindow;
        _unlimited = unlimited;
        _vsync = !unlimited;
    }

    public IReadOnlyList<DisplaySize> WindowSizes
    {
        get
        {
            var monitor = Monitor();
            var fitting = new List<DisplaySize>();
            foreach (var size in CommonSizes)
                if (size.Width <= monitor.Width && size.Height <= monitor.Height) fitting.Add(size);
            if (fitting.Count == 0) fitting.Add(monitor);
            return fitting;
        }
    }

    public DisplayMode Current =>
        new(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), new DisplaySize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), _vsync);

    public void Apply(DisplayMode mode)
    {
        SetVSync(mode.VSync);
        if (_keepCommandLineWindow)
        {
            _keepCommandLineWindow = false;
            _log.Info("The window keeps the size given on the command line for this run.");
            return;
        }
        if (mode.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (mode.Fullscreen) return;
        var monitor = Monitor();
        var w = Math.Min(mode.Size.Width, monitor.Width);
        var h = Math.Min(mode.Size.Height, monitor.Height);
        if (w != mode.Size.Width || h != mode.Size.Height)
            _log.Info($"The window size {mode.Size} is larger than the monitor ({monitor}); the window is {new DisplaySize(w, h)}.");
        if (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(Math.Max(0, (monitor.Width - w) / 2), Math.Max(0, (monitor.Height - h) / 2));
    }

    private void SetVSync(bool on)
    {
        if (on == _vsync || _unlimited) return;
        _vsync = on;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private static DisplaySize Monitor()
    {
        var m = Raylib.GetCurrentMonitor();
        var w = Raylib.GetMonitorWidth(m);
        var h = Raylib.GetMonitorHeight(m);
        // Some X servers report no monitor at all: the window's own size is then the best guess.
        return w > 0 && h > 0 ? new DisplaySize(w, h) : new DisplaySize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
