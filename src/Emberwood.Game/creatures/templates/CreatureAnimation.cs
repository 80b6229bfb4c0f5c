using System.Numerics;
using Emberwood.Engine.Animation;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Game.content.creatures;

namespace Emberwood.Game.creatures.templates;

/// <summary>
/// Poses a creature's articulated parts from its animator: legs (and arms) swing with the gait,
/// the body bobs, the striking limb or the head lunges while the attack is on, the body jerks back
/// after a hit by as much as the hit layer weighs, and the whole model collapses onto its side
/// as the death switch blends in.
/// </summary>
public sealed class CreatureAnimation : ProceduralAnimation
{
    private const float FlinchSeconds = 0.45f;

    /// <summary>Everything visible; the collapse turns and lowers it.</summary>
    public Transform? m_Model;

    public Transform? m_Torso;

    public Transform? m_Head;

    /// <summary>Legs in pairs that step together: even entries in one phase, odd ones in the other.</summary>
    public List<Transform> m_Legs = new();

    /// <summary>Arms, swinging against the legs; the first strikes.</summary>
    public List<Transform> m_Arms = new();

    /// <summary>Steps per second walking and running.</summary>
    public float m_WalkCadence = 1.6f;

    public float m_RunCadence = 2.8f;

    /// <summary>Leg swing in degrees walking and running.</summary>
    public float m_WalkSwing = 25f;

    public float m_RunSwing = 45f;

    /// <summary>True for four legs: the attack is a lunge of the head rather than a swing of the arm.</summary>
    public bool m_Quadruped;

    /// <summary>How far the model rises as it falls onto its side, so the body rests on the ground rather than in it.</summary>
    public float m_LyingHeight = 0.15f;

    /// <summary>The animation of a model built on <paramref name="root"/>, its parts and gait taken from the rig.</summary>
    public static CreatureAnimation Add(GameObject root, CreatureRig rig)
    {
        var anim = root.AddComponent<CreatureAnimation>();
        anim.m_Model = rig.Model;
        anim.m_Torso = rig.Torso;
        anim.m_Head = rig.Head;
        anim.m_Legs.AddRange(rig.Legs);
        anim.m_Arms.AddRange(rig.Arms);
        anim.m_Quadruped = rig.Quadruped;
        if (rig.WalkCadence is { } walk) anim.m_WalkCadence = walk;
        if (rig.RunCadence is { } run) anim.m_RunCadence = run;
        anim.m_LyingHeight = rig.LyingHeight;
        return anim;
    }

    [NonSerialized] private float _phase;
    [NonSerialized] private bool _rested;
    [NonSerialized] private Vector3 _modelRest;
    [NonSerialized] private Vector3 _torsoRest;
    [NonSerialized] private Vector3 _headRest;

    /// <summary>The last flinch amount posed, 0–1 times the hit layer's weight; for checking the pose.</summary>
    public float flinch { get; private set; }

    /// <summary>How far the collapse has come, 0 standing to 1 lying.</summary>
    public float collapse { get; private set; }

    public override void Animate(Animator animator, float deltaTime)
    {
        if (!_rested)
        {
            _rested = true;
            _modelRest = m_Model?.localPosition ?? Vector3.Zero;
            _torsoRest = m_Torso?.localPosition ?? Vector3.Zero;
            _headRest = m_Head?.localPosition ?? Vector3.Zero;
        }

        var walk = animator.GetBlend(CreatureParameters.WalkId);
        var run = animator.GetBlend(CreatureParameters.RunId);
        var attack = animator.GetBlend(CreatureParameters.AttackId);
        var dead = animator.GetBlend(CreatureParameters.DeadId);
        var alive = 1f - dead;

        _phase += deltaTime * (walk * m_WalkCadence + run * m_RunCadence) * MathF.PI;
        if (_phase > MathF.Tau * 64f) _phase -= MathF.Tau * 64f;
        var swing = (walk * m_WalkSwing + run * m_RunSwing) * alive;
        var s = MathF.Sin(_phase);

        for (var i = 0; i < m_Legs.Count; i++)
        {
            // Quadrupeds trot: front-left with back-right, listed as 0 and 3.
            var sign = m_Quadruped ? (i == 0 || i == 3 ? 1f : -1f) : (i % 2 == 0 ? 1f : -1f);
            m_Legs[i].localRotation = Rotation.Euler(sign * s * swing, 0f, 0f);
        }

        // The attack's own clock: a wind-up, then the blow, over its first 0.8 s.
        var swingTime = animator.TimeSince(CreatureParameters.AttackId);
        var strike = attack > 0f ? StrikeCurve(swingTime) * attack : 0f;

        for (var i = 0; i < m_Arms.Count; i++)
        {
            var sign = i % 2 == 0 ? -1f : 1f;
            var pitch = sign * s * swing * 0.8f;
            if (i == 0 && !m_Quadruped) pitch = Mathf.Lerp(pitch, -150f + 190f * Mathf.Clamp01(strike), attack);
            m_Arms[i].localRotation = Rotation.Euler(pitch + dead * 30f, 0f, 0f);
        }

        var hitWeight = animator.GetLayerWeight(1);
        var since = animator.TimeSince(CreatureParameters.GetHitId);
        flinch = since < FlinchSeconds ? hitWeight * MathF.Sin(since / FlinchSeconds * MathF.PI) : 0f;

        if (m_Torso is not null)
        {
            var bob = MathF.Abs(MathF.Cos(_phase)) * 0.05f * (walk + run) * alive;
            m_Torso.localPosition = _torsoRest + new Vector3(0f, bob, 0f);
            var lean = run * (m_Quadruped ? 0f : 12f) + (m_Quadruped ? strike * 10f : strike * 15f);
            m_Torso.localRotation = Rotation.Euler((lean - flinch * 35f) * alive, 0f, flinch * 8f);
        }
        if (m_Head is not null)
        {
            var lunge = m_Quadruped ? strike * 0.25f : 0f;
            m_Head.localPosition = _headRest + new Vector3(0f, -lunge * 0.5f, lunge);
            m_Head.localRotation = Rotation.Euler(-flinch * 25f + (m_Quadruped ? strike * 20f : 0f) + dead * 20f, 0f, 0f);
        }

        collapse = Easing(dead);
        if (m_Model is not null)
        {
            m_Model.localRotation = Rotation.Euler(0f, 0f, collapse * 90f);
            m_Model.localPosition = _modelRest + new Vector3(0f, collapse * m_LyingHeight, 0f);
        }
    }

    // Wind up over the first 0.3 s, strike by 0.45 s, recover after.
    private static float StrikeCurve(float t) =>
        t < 0.3f ? -t / 0.3f * 0.2f : t < 0.45f ? Mathf.Lerp(-0.2f, 1f, (t - 0.3f) / 0.15f) : Mathf.Lerp(1f, 0.4f, Mathf.Clamp01((t - 0.45f) / 0.35f));

    // A fall accelerates: slow at first, quick at the end.
    private static float Easing(float x) => x * x;
}
