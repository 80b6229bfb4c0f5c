using Emberwood.Game.persistence.world;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.world.saving;

/// <summary>The forest's own fires (the clearing's): burning, fuel, cooking and slots as left. Fires the player builds are built pieces.</summary>
public sealed class FiresSection(WorldSave save, ItemDatabase? catalogue) : PlacedObjectsSection<SmeltingStation, FireState>(save)
{
    public override string SectionName => "fires";

    public override int SectionVersion => 1;

    protected override void Watch(SmeltingStation item)
    {
        FireState.Watch(item, () => Changed(item));
        // Fuel burns down and cooking moves on every frame, with no signal: a fire not as new is written at each save.
        Save.Saving += () =>
        {
            if (!FireState.IsFresh(item)) Changed(item);
        };
    }

    protected override bool IsFresh(SmeltingStation item) => FireState.IsFresh(item);

    protected override void WriteState(SmeltingStation item, WorldWriter writer) => FireState.Write(item, writer);

    protected override FireState ReadState(WorldReader reader, int version) => FireState.Read(reader);

    protected override void Apply(SmeltingStation item, FireState state)
    {
        if (state.ApplyTo(item, catalogue) is { } lost) Save.Log?.Warning($"The fire's stored slots could not all be put back: {lost}.");
    }

    protected override void Reset(SmeltingStation item) => FireState.Clear(item);
}
