using Emberwood.Engine.Rendering;
using Emberwood.Game.controls;
using Emberwood.Game.platform;
using Emberwood.Game.platform.player;

namespace Emberwood.Game.scenes;

/// <summary>What the settings change in a scene; any may be missing (the menu-only showcase has no player).</summary>
public sealed record SettingsTargets(
    SwipeRotationPlayer? Swipe = null,
    FirstPersonCamera? ViewMotion = null,
    Camera? ViewCamera = null,
    DesktopControls? DesktopControls = null,
    GameRoot? Root = null);
