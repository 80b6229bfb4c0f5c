namespace Emberwood.Game.testaids.staging;

/// <summary>A moment of the player test scene set up for a picture.</summary>
public enum PlayerTestPose
{
    /// <summary>Nothing scripted: play.</summary>
    None,

    /// <summary>Close to the hatchet on its stump: the interaction prompt names it.</summary>
    Prompt,

    /// <summary>The hatchet in the hands, swinging at the straw target.</summary>
    Hatchet,

    /// <summary>The hatchet in the hands and hits from the left: the blood flash and the arrow.</summary>
    Hurt,

    /// <summary>Health at 0: the world frozen under the revive offer.</summary>
    Dead,
}
