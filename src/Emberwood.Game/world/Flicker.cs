/*
 * Start keeps the scale the object was given, and each Update multiplies it afresh, so the wobbles
 * never pile up.
 */
using Emberwood.Game.platform;
using System.Numerics;
using Emberwood.Engine.Core;

namespace Emberwood.Game.world;

/// <summary>Makes a flame breathe: its height and width wobble on two unrelated rhythms.</summary>
public sealed class Flicker : Behaviour
{
    public float amount = 0.18f;

    private Vector3 _baseScale = Vector3.One;
    private float _phase;

    protected override void Start()
    {
        _baseScale = transform.localScale;
        _phase = RandomFor(GameStreams.Effects).Range(0f, 10f);
    }

    protected override void Update()
    {
        var t = Time.time + _phase;
        // The weights 0.6 and 0.4 sum to 1, so at 0.18 height stays within 0.82 to 1.18; width
        // gets half, 0.91 to 1.09.
        var k = 1f + amount * (MathF.Sin(t * 9.1f) * 0.6f + MathF.Sin(t * 23.7f) * 0.4f);
        var w = 1f + amount * 0.5f * MathF.Sin(t * 13.3f + 1f);
        transform.localScale = new Vector3(_baseScale.X * w, _baseScale.Y * k, _baseScale.Z * w);
    }
}
