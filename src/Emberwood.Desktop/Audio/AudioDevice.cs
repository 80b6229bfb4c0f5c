using Emberwood.Engine.Services;
using Raylib_cs;

namespace Emberwood.Desktop.Audio;

/// <summary>
/// Raylib's audio device. A machine without one runs silently and says so once; with one, the
/// window installs <see cref="RaylibAudioBackend"/> for the engine's voices and holds them while
/// the window has no focus.
/// </summary>
internal sealed class AudioDevice : IDisposable
{
    public AudioDevice(GameLog log)
    {
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) log.Warning("No audio device could be opened; the game runs without sound.");
    }

    public bool IsReady { get; }

    /// <summary>Whether sound should be heard now (off while the window is in the background).</summary>
    public bool Paused { get; set; }

    public void Dispose()
    {
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
