using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberwood.Game.player;

namespace Emberwood.Bench.player;

/// <summary>What the input and vitals components pay each frame on the player's hub.</summary>
[MemoryDiagnoser]
public class HubBenchmarks
{
    private readonly PlayerEventHandler _hub = new();
    private int _frame;
    private float _sink;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < 4; i++)
        {
            _hub.MovementInput.AddChangeListener(() => _sink += _hub.MovementInput.Get().Y);
            _hub.Stamina.AddChangeListener(() => _sink += _hub.Stamina.Get());
            _hub.InteractOnce.AddListener(() => _sink++);
        }
        _hub.InteractOnce.SetTryer(() => true);
    }

    /// <summary>One frame of input and vitals: a changed movement, an unchanged flag, a drained vital and a request.</summary>
    [Benchmark]
    public float Frame()
    {
        _frame++;
        _hub.MovementInput.Set(new Vector2(0f, (_frame & 1) == 0 ? 1f : 0.5f));
        _hub.InteractContinuously.Set(false);
        _hub.Stamina.Set(100f - (_frame & 63));
        _hub.InteractOnce.Try();
        return _sink;
    }
}
