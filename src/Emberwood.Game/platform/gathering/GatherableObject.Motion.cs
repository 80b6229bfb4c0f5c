/*
 * Animates m_Visual with three coroutines: a shake, a fall that ends with the visual hidden, and
 * regrowth. They share _reaction, and each starter stops the running one first so that two never
 * write the pose together. RememberRest has to run while the visual still stands untouched,
 * because the poses are computed from the rest rotation and scale it stores.
 */
using System.Collections;
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Timing;

namespace Emberwood.Game.platform.gathering;

// How the standing object moves: the shake of a hit, a tree's fall, the regrowth from a sapling.
public partial class GatherableObject
{
    private const float FallDuration = 1.2f;
    private const float LieDuration = 0.5f;
    private const float SaplingScale = 0.25f;

    private Coroutine? _reaction;
    private Quaternion _restRotation = Quaternion.Identity;
    private Vector3 _restScale = Vector3.One;

    private void RememberRest()
    {
        if (m_Visual is null) return;
        _restRotation = m_Visual.localRotation;
        _restScale = m_Visual.localScale;
    }

    private void Shake()
    {
        if (m_Visual is null) return;
        StopCoroutine(_reaction);
        _reaction = StartCoroutine(C_Shake());
    }

    private void Collapse()
    {
        StopCoroutine(_reaction);
        _reaction = m_Visual is null ? null : StartCoroutine(C_Fall());
    }

    private void StandAgain()
    {
        if (m_Visual is null) return;
        StopCoroutine(_reaction);
        m_Visual.localRotation = _restRotation;
        m_Visual.gameObject.SetActive(true);
        _reaction = m_GrowDuration > 0f ? StartCoroutine(C_Grow()) : null;
    }

    /// <summary>
    /// Sways at 60 radians a second, about 9.5 swings, and fades evenly to nothing. Each frame
    /// starts from the rest rotation, so repeated hits do not add up to a lasting tilt. A duration
    /// of 0 skips the loop and its division.
    /// </summary>
    private IEnumerator C_Shake()
    {
        var t = 0f;
        while (t < m_ShakeDuration)
        {
            t += Time.deltaTime;
            var fade = 1f - Mathf.Clamp01(t / m_ShakeDuration);
            var angle = MathF.Sin(t * 60f) * m_ShakeAngle * fade;
            m_Visual!.localRotation = _restRotation * Rotation.Euler(angle, 0f, angle * 0.5f);
            yield return null;
        }
        m_Visual!.localRotation = _restRotation;
        _reaction = null;
    }

    private IEnumerator C_Fall()
    {
        if (m_FallWhenDepleted)
        {
            // Away from the blow, with a slow start and a quick end, as a trunk tips under its own weight.
            var away = AwayFromBlow();
            var tip = TipRotation(away);
            var t = 0f;
            while (t < FallDuration)
            {
                t += Time.deltaTime;
                var k = Mathf.Clamp01(t / FallDuration);
                // Squaring k gives the slow start: halfway through the time the trunk has tipped a
                // quarter of the way, 22.5 of 90 degrees.
                m_Visual!.localRotation = Quaternion.Slerp(_restRotation, tip, k * k);
                yield return null;
            }
            m_Effects?.Felled(host, transform.position, away, TrunkLength());
            yield return new WaitForSeconds(LieDuration);
        }
        m_Visual!.gameObject.SetActive(false);
        // Set upright only once hidden, so the jump back is not seen.
        m_Visual.localRotation = _restRotation;
        _reaction = null;
    }

    /// <summary>The flat direction from the last blow through the trunk.</summary>
    private Vector3 AwayFromBlow()
    {
        var away = transform.position - _lastHit;
        away.Y = 0f;
        // A blow from straight above or below leaves no flat direction, and normalizing a zero
        // vector would give NaN.
        return away.LengthSquared() < 1e-6f ? transform.forward : Vector3.Normalize(away);
    }

    /// <summary>The visual's local rotation lying flat on the side <paramref name="away"/>.</summary>
    private Quaternion TipRotation(Vector3 away)
    {
        // For a fall towards +X the axis is -Z, and a quarter turn about it carries up onto +X. It
        // is then moved into the parent's space, because localRotation is relative to the parent.
        var axis = Vector3.Cross(Vector3.UnitY, away);
        var parent = m_Visual!.parent;
        if (parent is not null) axis = Vector3.Normalize(parent.InverseTransformDirection(axis));
        return Quaternion.CreateFromAxisAngle(axis, MathF.PI * 0.5f) * _restRotation;
    }

    /// <summary>How far along the ground the fallen tree reaches: its model's height as it stands.</summary>
    private float TrunkLength()
    {
        // Without a renderer or mesh the height counts as 4. A 6 unit mesh on an object scaled by
        // 1.5 reaches 9.
        var height = m_Visual!.GetComponent<MeshRenderer>()?.mesh?.bounds.size.Y ?? 4f;
        return height * transform.lossyScale.Y;
    }

    private IEnumerator C_Grow()
    {
        var t = 0f;
        while (t < m_GrowDuration)
        {
            t += Time.deltaTime;
            var k = Mathf.Clamp01(t / m_GrowDuration);
            // Fast at first, then slowing: at half the time the eased value is 0.75, which gives
            // 0.8125 of full size.
            m_Visual!.localScale = _restScale * Mathf.Lerp(SaplingScale, 1f, 1f - (1f - k) * (1f - k));
            yield return null;
        }
        m_Visual!.localScale = _restScale;
        _reaction = null;
    }
}
