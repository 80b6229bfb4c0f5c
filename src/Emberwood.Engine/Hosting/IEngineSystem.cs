namespace Emberwood.Engine.Hosting;

/// <summary>An engine service that takes part in the frame (physics, UI events, tweens, animation, particles).</summary>
public interface IEngineSystem
{
    /// <summary>
    /// The systems this one runs after in every phase (a type matches its subtypes), whichever is
    /// made first; the game must make them too (this one's Of does). Systems that declare nothing
    /// between them keep the order they were made in.
    /// </summary>
    IReadOnlyList<Type> RunsAfter => [];

    /// <summary>Once per fixed step, after the behaviours' FixedUpdate.</summary>
    void FixedStep(float fixedDeltaTime) { }

    /// <summary>Before the behaviours' Update (input-driven services such as the UI event system).</summary>
    void EarlyUpdate() { }

    /// <summary>After the behaviours' Update and before the timed calls.</summary>
    void Update() { }

    /// <summary>After the behaviours' LateUpdate.</summary>
    void LateUpdate() { }
}
