/*
 * Keeps a single position, the player's last sleep position, in the global region. A change of
 * that value marks the global part for writing, and a load or reset sets it on the player
 * directly. Vector3.Zero stands for no position: it is not written, and ResetRegion puts it back.
 */
using System.Numerics;
using Emberwood.Game.persistence.world;
using Emberwood.Game.player;

namespace Emberwood.Game.world.saving;

/// <summary>Where the player last slept (the sleeping bag), where a death that is not revived wakes them.</summary>
public sealed class RespawnSection : IWorldSection
{
    private readonly PlayerEventHandler _player;

    public RespawnSection(WorldSave save, PlayerEventHandler player)
    {
        ArgumentNullException.ThrowIfNull(save);
        _player = player ?? throw new ArgumentNullException(nameof(player));
        _player.LastSleepPosition.AddChangeListener(() => save.MarkChanged(this, RegionKey.Global));
    }

    public string SectionName => "respawn";

    public int SectionVersion => 1;

    public void WriteRegion(RegionKey region, WorldWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var at = _player.LastSleepPosition.Get();
        if (!region.IsGlobal || at == Vector3.Zero) return;
        writer.Float(at.X);
        writer.Float(at.Y);
        writer.Float(at.Z);
    }

    public void ReadRegion(RegionKey region, WorldReader reader, int version)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // C# evaluates arguments left to right, so X, Y and Z are read in the order they were
        // written.
        var at = new Vector3(reader.FiniteFloat(), reader.FiniteFloat(), reader.FiniteFloat());
        reader.End();
        // Set only after End, so a part that fails to parse leaves the player's position
        // untouched.
        _player.LastSleepPosition.Set(at);
    }

    public void ResetRegion(RegionKey region) => _player.LastSleepPosition.Set(Vector3.Zero);
}
