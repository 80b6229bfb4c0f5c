namespace Emberwood.Engine.Audio;

/// <summary>A backend that plays nothing: headless runs and machines without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(in AudioVoice voice) { }

    public void Update(in AudioVoice voice) { }

    public void Stop(in AudioVoice voice) { }
}
