using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Game.world;

/// <summary>Bobs an object up and down and turns it slowly, to catch the eye.</summary>
public sealed class Bob : Behaviour
{
    public float height = 0.15f;
    public float speed = 2.4f;
    public float turnSpeed = 60f;

    private Vector3 _rest;

    protected override void Start() => _rest = transform.localPosition;

    protected override void Update()
    {
        var t = Time.time;
        transform.localPosition = _rest + new Vector3(0f, MathF.Sin(t * speed) * height, 0f);
        transform.localRotation = Rotation.Euler(0f, t * turnSpeed, 0f);
    }
}
