using System.Numerics;
using Emberwood.Engine.Core;

namespace Emberwood.Engine.Tweening;

/// <summary>One running tween; records are pooled and reused, a generation number tells a handle it is stale.</summary>
internal sealed class TweenRecord
{
    public int Generation;
    public bool Active;
    public GameObject? Target;
    public TweenKind Kind;
    public bool Local;
    public bool Started;
    public Vector3 From;
    public Vector3 To;
    public float Duration;
    public float Delay;
    public float Elapsed;
    public Ease Ease;
    public LoopType Loop;
    public int LegsLeft;
    public bool Backwards;
    public bool Unscaled;
    public Action? OnComplete;

    public void Clear()
    {
        Active = false;
        Target = null;
        OnComplete = null;
        Started = false;
        Elapsed = 0f;
        Backwards = false;
        Generation++;
    }
}
