namespace Emberwood.Desktop.Staging;

/// <summary>The screens <see cref="ScreenStage"/> can drive a game to.</summary>
internal enum StageKind
{
    /// <summary>The player dead, the game frozen, the revive offer up.</summary>
    DeathOffer,

    /// <summary>The revive offer's video playing over the frozen game, past the point where it may be skipped.</summary>
    RewardedVideo,

    /// <summary>The menu as the game opens, with its top banner loaded.</summary>
    MenuBanner,
}
