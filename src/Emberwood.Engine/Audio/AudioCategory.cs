namespace Emberwood.Engine.Audio;

/// <summary>Groups of sounds with their own volume on the settings screen.</summary>
public enum AudioCategory
{
    Effects = 0,
    Ambience = 1,
    Music = 2,
}
