using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Replays;

/// <summary>
/// Keeps every frame of the run since the game started (input and steps, as changes) in one
/// buffer made up front, and a state hash for each second of play. A frame costs a copy of its
/// snapshot and a few bytes written, and a slice of the state hash (<see cref="HashSchedule"/>);
/// nothing is allocated. When the buffer is full the recording
/// stops and says so: a replay must hold its run from the start to be played.
/// </summary>
public sealed class ReplayRecorder : IFrameObserver
{
    /// <summary>About ten hours of ordinary play at 60 frames a second.</summary>
    public const int DefaultCapacityBytes = 16 * 1024 * 1024;

    private readonly byte[] _frames;
    private readonly HashMark[] _hashes;
    private readonly HashSchedule _schedule = new();
    private FrameInput _current;
    private FrameInput _previous;
    private int _length;
    private int _hashCount;

    public ReplayRecorder(int seed, string setup = "", IReadOnlyList<StartFile>? start = null, int capacityBytes = DefaultCapacityBytes)
    {
        Seed = seed;
        Setup = setup;
        Start = start ?? [];
        _frames = new byte[Math.Max(capacityBytes, FrameCodec.MaxFrameBytes)];
        _hashes = new HashMark[_frames.Length / 16 + 16];
    }

    public int Seed { get; }

    public string Setup { get; }

    public IReadOnlyList<StartFile> Start { get; }

    public int FrameCount { get; private set; }

    /// <summary>The buffer ran out; frames after it are not kept.</summary>
    public bool IsFull { get; private set; }

    public int BytesUsed => _length;

    public int HashCount => _hashCount;

    /// <summary>Objects the state hash's walk visits a frame (for the benchmark).</summary>
    public int HashObjectsPerFrame => _schedule.ObjectsPerFrame;

    public void InputRead(GameHost host, float step) => _current.Capture(host.Input, step);

    public void FrameEnded(GameHost host)
    {
        if (IsFull) return;
        if (_frames.Length - _length < FrameCodec.MaxFrameBytes || _hashCount == _hashes.Length)
        {
            IsFull = true;
            host.Log.Warning($"The replay buffer is full after {FrameCount} frames; what follows is not recorded.");
            return;
        }
        _current.LoadSteps = host.Scenes.LastFrameLoadSteps;
        _length += FrameCodec.Write(_frames.AsSpan(_length), _current, _previous);
        _previous = _current;
        FrameCount++;
        if (_schedule.FrameEnded(host, out var hash)) _hashes[_hashCount++] = new HashMark(FrameCount - 1, hash);
    }

    /// <summary>The run so far as a replay (copies the buffer; not for every frame).</summary>
    public Replay ToReplay() => new()
    {
        Build = Replay.CurrentBuild,
        Seed = Seed,
        Setup = Setup,
        StartFiles = Start,
        FrameCount = FrameCount,
        Frames = _frames.AsSpan(0, _length).ToArray(),
        Hashes = _hashes.AsSpan(0, _hashCount).ToArray(),
    };
}
