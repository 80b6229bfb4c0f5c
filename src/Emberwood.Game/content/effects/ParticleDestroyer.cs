using Emberwood.Engine.Services;
using System.Collections;
using Emberwood.Engine.Core;
using Emberwood.Engine.Particles;
using Emberwood.Engine.Timing;

namespace Emberwood.Game.content.effects;

/// <summary>
/// Lets a one-off effect run for a random time, then switches off its emission, waits for the
/// last particles to die and destroys the whole effect. <see cref="Stop"/> keeps it running for good.
/// </summary>
public sealed class ParticleDestroyer : Behaviour
{
    public float m_MinDuration = 8f;
    public float m_MaxDuration = 10f;
    public float m_MaxLifetime;
    public bool m_EarlyStop;

    public void Stop() => m_EarlyStop = true;

    protected override void Start() => StartCoroutine(DestroyWhenDone());

    private IEnumerator DestroyWhenDone()
    {
        // Only the systems active now are measured and switched off; inactive ones go with the object.
        var systems = GetComponentsInChildren<ParticleSystem>();
        foreach (var system in systems)
            m_MaxLifetime = Math.Max(m_MaxLifetime, system.main.startLifetimeMultiplier);

        var stopTime = Time.time + RandomFor(RandomStream.Particles).Range(m_MinDuration, m_MaxDuration);
        while (Time.time < stopTime || m_EarlyStop) yield return null;

        foreach (var system in systems)
            if (system != null) system.emission.enabled = false;

        yield return new WaitForSeconds(m_MaxLifetime);
        Destroy(gameObject);
    }
}
