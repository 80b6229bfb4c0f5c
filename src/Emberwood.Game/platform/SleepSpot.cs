using System.Numerics;
using Emberwood.Engine.Core;

namespace Emberwood.Game.platform;

/// <summary>A place the player can sleep (a sleeping bag); the sleep handler lays the player down here.</summary>
public class SleepSpot : Behaviour
{
    /// <summary>Where the player lies, in the spot's own space.</summary>
    public Vector3 m_SleepPositionOffset;

    public Vector3 SleepPosition => transform.TransformPoint(m_SleepPositionOffset);
}
