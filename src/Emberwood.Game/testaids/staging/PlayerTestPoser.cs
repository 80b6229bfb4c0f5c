/*
 * Stages a chosen pose in the player test scene. Set must supply the parts and pose before Start,
 * which places and turns the player once; Update then arms the player, swings, or applies damage
 * on timers. Without parts, both do nothing.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Game.player;
using Emberwood.Game.scenes;

namespace Emberwood.Game.testaids.staging;

/// <summary>Sets up one moment of the player test scene through the player's own requests, for a picture.</summary>
public class PlayerTestPoser : Behaviour
{
    [NonSerialized] private PlayerTestScene.Parts? _parts;
    [NonSerialized] private PlayerTestPose _pose;
    [NonSerialized] private bool _armed;
    [NonSerialized] private float _nextSwing;
    [NonSerialized] private float _nextHit;

    public void Set(PlayerTestScene.Parts parts, PlayerTestPose pose)
    {
        _parts = parts;
        _pose = pose;
    }

    /// <summary>
    /// The position is set before Face, which measures from the player's eye. Poses other than
    /// Hatchet and Hurt face the stump, and only Prompt moves there.
    /// </summary>
    protected override void Start()
    {
        if (_parts is null) return;
        var rig = _parts.Rig;
        if (_pose == PlayerTestPose.Prompt)
            rig.Player.transform.position = PlayerTestScene.StumpPosition + new Vector3(0.3f, 0f, -1.1f);
        if (_pose is PlayerTestPose.Hatchet or PlayerTestPose.Hurt)
        {
            rig.Player.transform.position = PlayerTestScene.TargetPosition + new Vector3(-0.6f, 0f, -1.5f);
            Face(PlayerTestScene.TargetPosition + new Vector3(0f, 1.1f, 0f));
        }
        else Face(PlayerTestScene.StumpPosition + new Vector3(0f, 0.95f, 0f));
    }

    /// <summary>
    /// Yaw 0 is +Z and positive pitch looks down. An offset of x 0.6, z 1.5 gives a yaw of about
    /// 21.8 degrees; Turn receives only the difference from the current angles.
    /// </summary>
    private void Face(Vector3 point)
    {
        var rig = _parts!.Rig;
        var eye = rig.Player.transform.position + new Vector3(0f, PlayerRig.EyeHeight, 0f);
        var d = point - eye;
        var pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg;
        var yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        // Through the swipe look, which keeps its own pitch and yaw.
        rig.Swipe.Turn(rig.Swipe.Pitch - pitch, yaw - rig.Swipe.Yaw);
    }

    protected override void Update()
    {
        if (_parts is null) return;
        var rig = _parts.Rig;
        var now = Time.time;
        // Retried each frame until the hatchet is accepted, so swings and hits cannot start
        // without it.
        if (!_armed && _pose is PlayerTestPose.Hatchet or PlayerTestPose.Hurt && now > 0.2f)
        {
            _armed = _parts.Inventory.AddItemToCollection("Stone Hatchet", 1, "Hotbar", out _);
            _nextSwing = now + 0.6f;
            _nextHit = now + 1.2f;
        }
        if (_pose == PlayerTestPose.Hatchet && _armed && now >= _nextSwing)
        {
            rig.Player.AttackOnce.Try();
            _nextSwing = now + 1.3f;
        }
        if (_pose == PlayerTestPose.Hurt && _armed && now >= _nextHit)
        {
            var p = rig.Player.transform.position;
            // The hit point lies one unit to the player's left and the direction points right, so
            // the blow comes from the left.
            var left = -rig.Look.right;
            var hit = new HealthChange(-25f, _parts.Target, p + left + new Vector3(0f, 1.2f, 0f), -left, 2f);
            // Hits stop at 40 or below, keeping the player alive: 100 would go 75, 50, 25.
            if (rig.Player.Health.Get() > 40f) rig.Player.ChangeHealth.Try(hit);
            _nextHit = now + 2f;
        }
        if (_pose == PlayerTestPose.Dead && now > 0.5f && rig.Player.Health.Get() > 0f)
            rig.Player.ChangeHealth.Try(new HealthChange(-100f));
    }
}
