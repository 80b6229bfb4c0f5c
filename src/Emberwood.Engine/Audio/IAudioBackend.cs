namespace Emberwood.Engine.Audio;

/// <summary>
/// Where the engine's sounds become audible. The audio system decides what plays, for how long and
/// how loud; a backend only follows: Play once when a voice begins (at <see cref="AudioVoice.time"/>),
/// Update every frame after that with the current gain (0–1), pan (−1 left … 1 right), pitch and
/// pause state, and Stop once when it ends or is stopped.
/// </summary>
public interface IAudioBackend
{
    void Play(in AudioVoice voice);

    void Update(in AudioVoice voice);

    void Stop(in AudioVoice voice);
}
