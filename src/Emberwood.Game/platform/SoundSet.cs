using Emberwood.Engine.Services;
using Emberwood.Engine.Audio;

namespace Emberwood.Game.platform;

/// <summary>
/// A few variations of one sound (screams, footsteps, hits). Each play picks one at random but
/// never the one played last, so a repeated sound does not stutter.
/// </summary>
[Serializable]
public sealed class SoundSet
{
    public List<AudioClip> m_Clips = new();

    private int _last = -1;

    public int Count => m_Clips.Count;

    /// <summary>Plays one clip of the set on a source; nothing happens without a source or clips.</summary>
    public void Play(AudioSource? source, float volumeFactor = 1f)
    {
        var count = m_Clips.Count;
        if (source is null || source.IsDestroyed || count == 0) return;
        int index;
        if (count == 1) index = 0;
        else
        {
            // One draw among the others: skip over the last clip.
            index = source.host.RandomFor(RandomStream.Sound).Range(0, _last >= 0 && _last < count ? count - 1 : count);
            if (_last >= 0 && _last < count && index >= _last) index++;
        }
        _last = index;
        source.PlayOneShot(m_Clips[index], volumeFactor);
    }
}
