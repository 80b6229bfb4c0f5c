using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;

namespace Emberwood.Engine.Replays;

/// <summary>
/// Plays a replay into a game made as the recorded one was (same build, seed, setup and start
/// files): each frame gets its recorded input, step and load steps, and the state hash is taken on
/// the recording's schedule (<see cref="HashSchedule"/>) and compared. The first second that differs is kept.
/// </summary>
public sealed class ReplayPlayer : IInputSource
{
    private readonly Replay _replay;
    private readonly HashSchedule _schedule = new();
    private FrameInput _frame;
    private int _at;
    private int _nextMark;

    public ReplayPlayer(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        _replay = replay;
    }

    public Replay Replay => _replay;

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public bool IsOver => Frame >= _replay.FrameCount;

    /// <summary>The hashes taken while playing, one per recorded mark reached.</summary>
    public List<ulong> Trace { get; } = new();

    /// <summary>The first second (counted from 1) whose hash differs from the recording; null while all agree.</summary>
    public int? FirstDifferentSecond { get; private set; }

    /// <summary>The step of the frame about to be played (the window's pace).</summary>
    public float NextStep
    {
        get
        {
            var peek = _frame;
            FrameCodec.Read(_replay.Frames.AsSpan(_at), ref peek);
            return peek.Step;
        }
    }

    public void Poll(InputState input) => _frame.Apply(input);

    /// <summary>Plays one frame; false once the replay is over.</summary>
    public bool Step(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (IsOver) return false;
        _at += FrameCodec.Read(_replay.Frames.AsSpan(_at), ref _frame);
        host.InputSource = this;
        host.Scenes.NextFrameLoadSteps = _frame.LoadSteps;
        host.Tick(_frame.Step);
        var marks = _replay.Hashes;
        if (_schedule.FrameEnded(host, out var hash))
        {
            Trace.Add(hash);
            // A walk that ends on another frame than the recording's went through another state too.
            var same = _nextMark < marks.Count && marks[_nextMark].Frame == Frame && marks[_nextMark].Hash == hash;
            if (FirstDifferentSecond is null && !same) FirstDifferentSecond = _nextMark + 1;
            _nextMark++;
        }
        Frame++;
        // The recording's marks all reached by the end, or the run went another way.
        if (IsOver && FirstDifferentSecond is null && _nextMark < marks.Count) FirstDifferentSecond = _nextMark + 1;
        return true;
    }

    /// <summary>Plays every frame left.</summary>
    public void PlayToEnd(GameHost host)
    {
        while (Step(host))
        {
        }
    }
}
