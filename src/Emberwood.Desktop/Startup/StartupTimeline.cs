using System.Diagnostics;
using System.Globalization;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Scenes;

namespace Emberwood.Desktop.Startup;

/// <summary>
/// Where the time goes from the process's start to the game answering input, written once to the
/// log as "Start-up: ...". The game answers from the frame after its first scene past the loading
/// screen is activated: that frame runs the scene's start steps and the event system's first
/// pass over the pointer, and its end is the finish line.
/// </summary>
internal sealed class StartupTimeline
{
    public const string LinePrefix = "Start-up: ";

    private readonly long _origin;
    private readonly double _beforeMain;
    private readonly string _loadingScene;
    private readonly List<(string Name, double Ms)> _phases = new();
    private long _last;
    private int _loadingFrames;
    private double _generation, _drawing, _waiting;
    private double _activationTick, _activationDraw;
    private int _step;
    private readonly List<double> _loadingTicks = new();

    /// <param name="beforeMainMs">Milliseconds from the process's start to <c>Main</c>; negative when unknown.</param>
    /// <param name="loadingScene">The loading screen's scene: frames while it is active count as loading.</param>
    public StartupTimeline(double beforeMainMs, string loadingScene)
    {
        _origin = _last = Stopwatch.GetTimestamp();
        _beforeMain = beforeMainMs;
        _loadingScene = loadingScene;
    }

    /// <summary>Starts counting now, with the time the runtime took to reach <c>Main</c> read from the process's start time.</summary>
    public static StartupTimeline FromProcessStart(string loadingScene)
    {
        double before;
        try
        {
            using var self = Process.GetCurrentProcess();
            before = (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            before = -1;
        }
        return new StartupTimeline(before, loadingScene);
    }

    public bool IsDone => _step == 2;

    /// <summary>Total milliseconds to the finish line, the runtime's share included when known.</summary>
    public double TotalMilliseconds { get; private set; }

    public string? Summary { get; private set; }

    /// <summary>Ends a phase before the frame loop (host, window, renderer): the time since the last mark is its own.</summary>
    public void Mark(string phase)
    {
        var now = Stopwatch.GetTimestamp();
        _phases.Add((phase, Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds));
        _last = now;
    }

    /// <summary>
    /// Books one frame of the loop: <paramref name="before"/> was the active scene when its Tick
    /// began, the times are its Tick, its drawing and the whole frame (the rest is waiting for the
    /// frame's turn). Returns true on the frame that crosses the finish line.
    /// </summary>
    public bool Frame(GameHost host, Scene before, double tickMs, double drawMs, double frameMs)
    {
        if (IsDone) return false;
        var now = host.Scenes.activeScene;
        if (_step == 0)
        {
            if (ReferenceEquals(before, now) || now.name == _loadingScene)
            {
                _loadingFrames++;
                _loadingTicks.Add(tickMs);
                _generation += tickMs;
                _drawing += drawMs;
                _waiting += Math.Max(0, frameMs - tickMs - drawMs);
                _last = Stopwatch.GetTimestamp();
                return false;
            }
            _activationTick = tickMs;
            _activationDraw = drawMs;
            _step = 1;
            _last = Stopwatch.GetTimestamp();
            return false;
        }
        var end = Stopwatch.GetTimestamp();
        _step = 2;
        var sinceMain = Stopwatch.GetElapsedTime(_origin, end).TotalMilliseconds;
        TotalMilliseconds = sinceMain + Math.Max(0, _beforeMain);
        Summary = Describe(now.name, tickMs, drawMs);
        host.Log.Info(Summary);
        return true;
    }

    private string Describe(string scene, double firstTick, double firstDraw)
    {
        var c = CultureInfo.InvariantCulture;
        var parts = new List<string>();
        parts.Add(_beforeMain >= 0 ? string.Format(c, "runtime to Main {0:0}", _beforeMain) : "runtime to Main unknown");
        foreach (var (name, ms) in _phases) parts.Add(string.Format(c, "{0} {1:0}", name, ms));
        var ticks = new List<string>(_loadingTicks.Count);
        foreach (var t in _loadingTicks) ticks.Add(t.ToString("0", c));
        parts.Add(string.Format(c, "loading {0:0} in {1} frames (scene building and updates {2:0} [{5}], drawing {3:0}, buffer swap and frame cap {4:0})",
            _generation + _drawing + _waiting, _loadingFrames, _generation, _drawing, _waiting, string.Join(" ", ticks)));
        parts.Add(string.Format(c, "activation frame {0:0} (last build step and wake-up {1:0}, first draw {2:0})", _activationTick + _activationDraw, _activationTick, _activationDraw));
        parts.Add(string.Format(c, "first update {0:0} (start steps and update {1:0}, draw {2:0})", firstTick + firstDraw, firstTick, firstDraw));
        return string.Format(c, "{0}{1:0} ms from process start to '{2}' answering input: {3}.", LinePrefix, TotalMilliseconds, scene, string.Join(", ", parts));
    }
}
