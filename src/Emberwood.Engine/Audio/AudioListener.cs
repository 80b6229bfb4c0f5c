using Emberwood.Engine.Core;

namespace Emberwood.Engine.Audio;

/// <summary>The ears of the scene, usually on the camera: positional sounds are heard from here.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Pauses the game's audio; sources that ignore the listener's pause play on.</summary>
    public bool pause
    {
        get => AudioSystem.Of(host).pause;
        set => AudioSystem.Of(host).pause = value;
    }

    /// <summary>The master volume, 0–1.</summary>
    public float volume
    {
        get => AudioSystem.Of(host).masterVolume;
        set => AudioSystem.Of(host).masterVolume = value;
    }

    protected internal override void OnEnable() => AudioSystem.Of(host).AddListener(this);

    protected internal override void OnDisable() => AudioSystem.Of(host).RemoveListener(this);
}
