using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Tweening;

/// <summary>
/// The tweens of one running game: moves, moves along Y, scales, and punches of scale, each over a
/// time with an easing curve, once or looping, on game time (standing still at time scale 0) or on
/// real time when asked. A new move of an object replaces its running move, a new scale or punch
/// its running scale or punch. Stopping a punch puts the object back at its rest scale; stopping
/// anything else leaves it where it got to. Records are pooled: starting and running tweens
/// allocates nothing once the pool has grown.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly GameHost _host;
    private readonly List<TweenRecord> _active = new();
    private readonly Stack<TweenRecord> _pool = new();

    private TweenSystem(GameHost host) => _host = host;

    /// <summary>The tween system of a game, made and registered with it on first use.</summary>
    public static TweenSystem Of(GameHost host) => host.GetOrAddSystem(static h => new TweenSystem(h));

    public int activeCount => _active.Count;

    public Tween MoveTo(GameObject target, Vector3 position, float time, Ease ease = Ease.OutExpo, float delay = 0f,
        LoopType loop = LoopType.None, int loops = -1, bool ignoreTimeScale = false, bool isLocal = false, Action? onComplete = null) =>
        Start(target, TweenKind.Move, position, time, ease, delay, loop, loops, ignoreTimeScale, isLocal, onComplete);

    /// <summary>Moves along Y only; X and Z stay free for anything else to change.</summary>
    public Tween MoveToY(GameObject target, float y, float time, Ease ease = Ease.OutExpo, float delay = 0f,
        LoopType loop = LoopType.None, int loops = -1, bool ignoreTimeScale = false, bool isLocal = false, Action? onComplete = null) =>
        Start(target, TweenKind.MoveY, new Vector3(0f, y, 0f), time, ease, delay, loop, loops, ignoreTimeScale, isLocal, onComplete);

    public Tween ScaleTo(GameObject target, Vector3 scale, float time, Ease ease = Ease.OutExpo, float delay = 0f,
        LoopType loop = LoopType.None, int loops = -1, bool ignoreTimeScale = false, Action? onComplete = null) =>
        Start(target, TweenKind.Scale, scale, time, ease, delay, loop, loops, ignoreTimeScale, true, onComplete);

    /// <summary>
    /// Shakes the scale about its rest value with a decaying swing of the given amplitude per axis.
    /// With a loop type, it repeats (ping-pong plays each second swing backwards) for the given
    /// number of runs, or until stopped when loops is negative.
    /// </summary>
    public Tween PunchScale(GameObject target, Vector3 amount, float time, LoopType loop = LoopType.None, int loops = -1,
        float delay = 0f, bool ignoreTimeScale = false, Action? onComplete = null) =>
        Start(target, TweenKind.PunchScale, amount, time, Ease.Linear, delay, loop, loops, ignoreTimeScale, true, onComplete);

    /// <summary>Stops every tween of an object.</summary>
    public void Stop(GameObject target)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Active && ReferenceEquals(r.Target, target)) Stop(r);
        }
    }

    public bool IsTweening(GameObject target)
    {
        for (var i = 0; i < _active.Count; i++)
            if (_active[i].Active && ReferenceEquals(_active[i].Target, target)) return true;
        return false;
    }

    internal void Stop(TweenRecord r)
    {
        if (!r.Active) return;
        if (r.Kind == TweenKind.PunchScale && r.Started && r.Target is { IsDestroyed: false } go) go.transform.localScale = r.From;
        r.Clear();
    }

    private Tween Start(GameObject target, TweenKind kind, Vector3 to, float time, Ease ease, float delay,
        LoopType loop, int loops, bool unscaled, bool local, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A tween replaces the running one of the same channel (position, or scale) on the object.
        var scaleChannel = kind is TweenKind.Scale or TweenKind.PunchScale;
        for (var i = 0; i < _active.Count; i++)
        {
            var other = _active[i];
            if (!other.Active || !ReferenceEquals(other.Target, target)) continue;
            if ((other.Kind is TweenKind.Scale or TweenKind.PunchScale) == scaleChannel) Stop(other);
        }
        var r = _pool.Count > 0 ? _pool.Pop() : new TweenRecord();
        r.Active = true;
        r.Target = target;
        r.Kind = kind;
        r.To = to;
        r.Duration = MathF.Max(time, 0f);
        r.Delay = MathF.Max(delay, 0f);
        r.Elapsed = 0f;
        r.Ease = ease;
        r.Loop = loop;
        r.LegsLeft = loop == LoopType.None ? 1 : loops < 0 ? -1 : Math.Max(loops, 1);
        r.Backwards = false;
        r.Unscaled = unscaled;
        r.Local = local;
        r.OnComplete = onComplete;
        r.Started = false;
        _active.Add(r);
        if (r.Delay <= 0f) Begin(r);
        return new Tween(this, r);
    }

    private static void Begin(TweenRecord r)
    {
        r.Started = true;
        var t = r.Target!.transform;
        r.From = r.Kind switch
        {
            TweenKind.Move or TweenKind.MoveY => r.Local ? t.localPosition : t.position,
            _ => t.localScale,
        };
    }

    void IEngineSystem.Update()
    {
        var time = _host.Time;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _active[i];
            if (!r.Active) continue;
            if (r.Target is null || r.Target.IsDestroyed)
            {
                r.Clear();
                continue;
            }
            var dt = r.Unscaled ? time.unscaledDeltaTime : time.deltaTime;
            if (!r.Started)
            {
                r.Delay -= dt;
                if (r.Delay > 0f) continue;
                dt = -r.Delay;
                Begin(r);
            }
            Advance(r, dt);
        }
        // Drop finished records (those started by callbacks this frame stay, after the survivors).
        var write = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Active) _active[write++] = r;
            else _pool.Push(r);
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    private void Advance(TweenRecord r, float dt)
    {
        r.Elapsed += dt;
        var finishedLeg = r.Duration <= 0f || r.Elapsed >= r.Duration;
        var progress = r.Duration <= 0f ? 1f : Math.Min(r.Elapsed / r.Duration, 1f);
        Apply(r, r.Backwards ? 1f - progress : progress);
        if (!finishedLeg) return;
        if (r.LegsLeft > 0 && --r.LegsLeft == 0)
        {
            var callback = r.OnComplete;
            r.Clear();
            if (callback is not null)
            {
                try
                {
                    callback();
                }
                catch (Exception e)
                {
                    _host.Log.Exception(e, "tween completion");
                }
            }
            return;
        }
        r.Elapsed = r.Duration > 0f ? r.Elapsed - r.Duration : 0f;
        if (r.Loop == LoopType.PingPong) r.Backwards = !r.Backwards;
    }

    private static void Apply(TweenRecord r, float progress)
    {
        var t = r.Target!.transform;
        switch (r.Kind)
        {
            case TweenKind.Move:
            {
                var p = Vector3.Lerp(r.From, r.To, Easing.Evaluate(r.Ease, progress));
                if (r.Local) t.localPosition = p;
                else t.position = p;
                break;
            }
            case TweenKind.MoveY:
            {
                var current = r.Local ? t.localPosition : t.position;
                var y = r.From.Y + (r.To.Y - r.From.Y) * Easing.Evaluate(r.Ease, progress);
                var p = new Vector3(current.X, y, current.Z);
                if (r.Local) t.localPosition = p;
                else t.position = p;
                break;
            }
            case TweenKind.Scale:
                t.localScale = Vector3.Lerp(r.From, r.To, Easing.Evaluate(r.Ease, progress));
                break;
            default:
                t.localScale = r.From + r.To * Easing.Punch(progress);
                break;
        }
    }
}
