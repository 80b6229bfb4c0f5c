using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Navigation;

namespace Emberwood.Game.platform;

/// <summary>
/// Footsteps for a walker on a character controller or a navigation agent: one step per stride
/// while grounded and moving, faster when running, from the set of the ground underfoot (dirt on
/// the paths and in camp, grass elsewhere).
/// </summary>
public sealed class Footsteps : Behaviour
{
    public CharacterController? controller;

    /// <summary>The walker's agent when it has no controller (a creature); a stopped or switched-off agent takes no steps.</summary>
    public NavMeshAgent? agent;
    public AudioSource? source;
    public SoundSet grass = new();
    public SoundSet dirt = new();

    /// <summary>Tells whether a point is on bare ground; grass when not set.</summary>
    public Func<Vector3, bool>? isDirt;

    /// <summary>Metres between two steps.</summary>
    public float stride = 1.6f;

    public float volume = 0.5f;

    private float _travelled;

    protected override void Update()
    {
        var grounded = controller is not null ? controller.isGrounded : agent is { isActiveAndEnabled: true };
        if (!grounded)
        {
            _travelled = 0f;
            return;
        }
        var v = controller is not null ? controller.velocity : agent!.velocity;
        var speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (speed < 0.5f)
        {
            // A stop, then the first step comes soon after moving again.
            _travelled = stride * 0.6f;
            return;
        }
        _travelled += speed * Time.deltaTime;
        if (_travelled < stride) return;
        _travelled -= stride;
        var set = isDirt is not null && isDirt(transform.position) ? dirt : grass;
        set.Play(source, volume * MathF.Min(1f, 0.6f + speed * 0.08f));
    }
}
