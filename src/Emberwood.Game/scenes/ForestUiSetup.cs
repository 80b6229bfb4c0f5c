using Emberwood.Engine.Core;
using Emberwood.Engine.Rendering;
using Emberwood.Game.content.story;
using Emberwood.Game.controls;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;

namespace Emberwood.Game.scenes;

/// <summary>What the forest's screens are wired to: the scene's player, camera, campfire, clock and inventory.</summary>
public sealed class ForestUiSetup
{
    public required PlayerEventHandler Player { get; init; }
    public required PlayerVitals Vitals { get; init; }
    public required Camera FirstPersonCamera { get; init; }
    public required SmeltingStation Campfire { get; init; }
    public required SwipeRotationPlayer Swipe { get; init; }

    /// <summary>The first weapon in the world; its child 1 is the tip shown above it.</summary>
    public required GameObject FirstWeapon { get; init; }

    /// <summary>Where a new game puts the player.</summary>
    public required Transform PlayerStart { get; init; }

    public TimeOfDay? Clock { get; init; }

    /// <summary>The save component; Continue tells the player on screen when it had to fall back.</summary>
    public SaveGameData? Save { get; init; }
    public InventoryController? Inventory { get; init; }

    /// <summary>The hotbar row of the inventory's interface; without one the HUD draws a row of its own.</summary>
    public Transform? Hotbar { get; init; }

    /// <summary>The player HUD's vitals block, moved between its play and menu places.</summary>
    public required Transform VitalsPanel { get; init; }

    /// <summary>The crosshair image, drawn only in play.</summary>
    public Engine.UI.Image? Crosshair { get; init; }

    /// <summary>The settings screen the menu and the pause screen open.</summary>
    public SettingsScreen? Settings { get; init; }

    /// <summary>The story's pictures, painted beforehand; painted while the faces are built when not given.</summary>
    public Sprite[]? StoryPictures { get; init; }

    /// <summary>Further objects active only in play (touch controls, the player's rig).</summary>
    public GameObject[] PlayOnly { get; init; } = [];

    /// <summary>Photo mode, opened from the pause screen; none leaves the screen without its button.</summary>
    public flow.photo.PhotoMode? Photo { get; init; }

    /// <summary>Further objects active only in the menu (the backdrop).</summary>
    public GameObject[] MenuOnly { get; init; } = [];
}
