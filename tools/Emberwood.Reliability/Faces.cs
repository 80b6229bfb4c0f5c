namespace Emberwood.Reliability;

/// <summary>The faces of the forest a press can land on, in no particular order.</summary>
[Flags]
public enum Faces
{
    None = 0,
    Menu = 1,
    Alert = 2,
    Story = 4,
    Play = 8,
    Pause = 16,
    Shop = 32,
    Settings = 64,
    Inventory = 128,
    Chest = 256,
    Crafting = 512,
    Campfire = 1024,
    DeathOffer = 2048,
    Video = 4096,
    Photo = 8192,
    All = 16383,
}
