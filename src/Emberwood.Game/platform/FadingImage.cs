using System.Collections;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Timing;
using Emberwood.Engine.UI;

namespace Emberwood.Game.platform;

/// <summary>
/// Fades a user-interface graphic in and back out: one cycle rises to a target alpha, holds for a
/// moment and fades to nothing. The cycle runs as a routine of the component that asks for it.
/// </summary>
[Serializable]
public sealed class FadingImage
{
    public Graphic? m_Image;

    /// <summary>Alpha gained per second of game time while fading in.</summary>
    public float m_FadeInSpeed = 8f;

    /// <summary>Seconds held at the target before fading out.</summary>
    public float m_FadeOutPause = 0.5f;

    /// <summary>Alpha lost per second while fading out.</summary>
    public float m_FadeOutSpeed = 1.5f;

    /// <summary>No cycle rises to less than this.</summary>
    public float m_MinAlpha;

    [NonSerialized] private Coroutine? _cycle;
    [NonSerialized] private Behaviour? _owner;

    /// <summary>True while a cycle runs.</summary>
    public bool Fading => _cycle is { IsFinished: false };

    /// <summary>Stops a running cycle and starts a new one that fades in to |alpha| (at least the minimum) and out.</summary>
    public void DoFadeCycle(Behaviour owner, float alpha)
    {
        if (Fading && _owner is { IsDestroyed: false }) _owner.StopCoroutine(_cycle);
        _cycle = null;
        _owner = owner;
        // A hidden screen shows no flash; its routine could not run anyway.
        if (!owner.gameObject.activeInHierarchy) return;
        _cycle = owner.StartCoroutine(C_FadeCycle(owner, Mathf.Clamp01(Math.Max(MathF.Abs(alpha), m_MinAlpha))));
    }

    private IEnumerator C_FadeCycle(Behaviour owner, float target)
    {
        var time = owner.host.Time;
        var alpha = Alpha;
        while (alpha < target)
        {
            alpha = Math.Min(target, alpha + m_FadeInSpeed * time.deltaTime);
            Alpha = alpha;
            yield return null;
        }
        Alpha = alpha = target;
        if (m_FadeOutPause > 0f) yield return new WaitForSeconds(m_FadeOutPause);
        while (alpha > 0f)
        {
            alpha = Math.Max(0f, alpha - m_FadeOutSpeed * time.deltaTime);
            Alpha = alpha;
            yield return null;
        }
    }

    private float Alpha
    {
        get => m_Image is null ? 0f : m_Image.color.a;
        set
        {
            if (m_Image is not null && !m_Image.IsDestroyed) m_Image.color = m_Image.color with { a = value };
        }
    }
}
