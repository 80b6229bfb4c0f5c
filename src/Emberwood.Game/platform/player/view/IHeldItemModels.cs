using Emberwood.Engine.Rendering;
using Emberwood.Game.items;

namespace Emberwood.Game.platform.player.view;

/// <summary>The models the hands view shows: which model an item has is the game's to say, not the framework's.</summary>
public interface IHeldItemModels
{
    /// <summary>The forearm with the hand closed around the grip at the origin.</summary>
    Mesh Arm();

    /// <summary>The model of an item held in that hand.</summary>
    Mesh For(ItemDefinition item);
}
