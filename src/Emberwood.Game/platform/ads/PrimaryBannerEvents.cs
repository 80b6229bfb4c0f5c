using Emberwood.Engine.Core;

namespace Emberwood.Game.platform.ads;

/// <summary>
/// The primary network's event pump on the scene object its banners are registered with: it
/// runs their queued events once per frame, on the main thread.
/// </summary>
public sealed class PrimaryBannerEvents : Behaviour
{
    private readonly Queue<Action> _queue = new();
    private readonly List<Action> _running = new();

    public int pending => _queue.Count;

    internal void Post(Action e) => _queue.Enqueue(e);

    protected override void Update()
    {
        if (_queue.Count == 0) return;
        // Events posted by these handlers wait for the next frame.
        while (_queue.Count > 0) _running.Add(_queue.Dequeue());
        foreach (var e in _running) e();
        _running.Clear();
    }
}
