using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Replays;

/// <summary>
/// When a replay's hashes are taken, the same in the recording and in every playing of it: a walk
/// begins after the first frame at or past each whole second of unscaled time (once the last one
/// is done) and visits about as many objects a frame as lets it end within half the frames the
/// last second had, but at most <see cref="MostFrames"/>, so no frame carries the whole walk. Every figure it uses comes from the run
/// itself (frames counted, objects counted), never from a clock.
/// </summary>
public sealed class HashSchedule
{
    /// <summary>The least a frame visits: small games finish in a frame or two.</summary>
    public const int MinObjectsPerFrame = 256;

    /// <summary>
    /// The most frames a walk is spread over: a slice of objects costs more each than a whole walk
    /// (the game's frame between two slices cools the caches), so the slices are few and large.
    /// </summary>
    public const int MostFrames = 16;

    private readonly StateHashWalk _walk = new();
    private double _nextAt = 1;
    private int _framesSinceBegin;
    private int _budget = MinObjectsPerFrame;

    public int ObjectsPerFrame => _budget;

    /// <summary>Call at the end of every frame; true, with the hash, on the frame a walk ends.</summary>
    public bool FrameEnded(GameHost host, out ulong hash)
    {
        hash = 0;
        _framesSinceBegin++;
        if (!_walk.IsWalking)
        {
            var now = host.Time.unscaledTimeAsDouble;
            if (now < _nextAt) return false;
            while (_nextAt <= now) _nextAt += 1;
            var spread = Math.Clamp(_framesSinceBegin / 2, 1, MostFrames);
            _budget = Math.Max(MinObjectsPerFrame, (_walk.LastObjects + spread - 1) / spread);
            _framesSinceBegin = 0;
            _walk.Begin(host);
        }
        return _walk.Continue(_budget, out hash);
    }
}
