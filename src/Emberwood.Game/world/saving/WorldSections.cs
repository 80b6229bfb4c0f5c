using Emberwood.Engine.Core;
using Emberwood.Game.creatures;
using Emberwood.Game.persistence.world;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.world.saving;

/// <summary>The forest's world record sections, held by the scene: when the scene goes, its regions unload from the world record.</summary>
public sealed class WorldSections : Behaviour
{
    public GatherablesSection Gatherables { get; internal set; } = null!;
    public ChestsSection Chests { get; internal set; } = null!;
    public FiresSection Fires { get; internal set; } = null!;
    public BuiltPiecesSection Built { get; internal set; } = null!;
    public GroundItemsSection Ground { get; internal set; } = null!;
    public RespawnSection Respawn { get; internal set; } = null!;

    /// <summary>Null until the creatures are placed.</summary>
    public BodiesSection? Bodies { get; internal set; }

    /// <summary>Null until the creatures are placed.</summary>
    public CampsSection? Camps { get; internal set; }

    protected override void OnDestroy()
    {
        var save = WorldSave.Of(host);
        Gatherables?.Unloaded();
        Chests?.Unloaded();
        Fires?.Unloaded();
        Built?.Unloaded();
        Ground?.Unloaded();
        Camps?.Unloaded();
        if (Bodies is not null)
        {
            Bodies.Unloaded();
            host.Singletons.Clear<IBodyWatcher>(Bodies);
        }
        if (Respawn is not null) save.Unregister(Respawn, RegionKey.Global);
        if (Ground is not null) host.Singletons.Clear<IGroundItemWatcher>(Ground);
    }
}
