namespace Emberwood.Engine.Tweening;

/// <summary>A handle on a started tween; it goes stale (not playing) once the tween ends or is stopped.</summary>
public readonly struct Tween
{
    private readonly TweenSystem? _system;
    private readonly TweenRecord? _record;
    private readonly int _generation;

    internal Tween(TweenSystem system, TweenRecord record)
    {
        _system = system;
        _record = record;
        _generation = record.Generation;
    }

    public bool isPlaying => _record is not null && _record.Active && _record.Generation == _generation;

    public void Stop()
    {
        if (isPlaying) _system!.Stop(_record!);
    }
}
