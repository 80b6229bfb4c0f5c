using Emberwood.Game.creatures;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.world.saving;

/// <summary>
/// The creatures' camps: each seat whose dweller the player killed stays empty, and the world time
/// another sits there is kept, so a cleared camp is still cleared after Continue and fills again
/// when it would have.
/// </summary>
public sealed class CampsSection(WorldSave save) : PlacedObjectsSection<CannibalResetter, double[]>(save)
{
    /// <summary>Stored for a seat that is taken.</summary>
    private const double Seated = 0;

    public override string SectionName => "camps";

    public override int SectionVersion => 1;

    protected override void Watch(CannibalResetter item) => item.SeatChanged.AddListener(_ => Changed(item));

    protected override bool IsFresh(CannibalResetter item)
    {
        for (var i = 0; i < item.m_SpawnPoints.Count; i++)
            if (!item.IsSeated(i)) return false;
        return true;
    }

    protected override void WriteState(CannibalResetter item, WorldWriter writer)
    {
        writer.Count(item.m_SpawnPoints.Count);
        for (var i = 0; i < item.m_SpawnPoints.Count; i++)
            writer.Double(item.IsSeated(i) ? Seated : Save.Now + (item.ReturnsIn(i) ?? 0f));
    }

    protected override double[] ReadState(WorldReader reader, int version) => Parse(reader);

    /// <summary>One camp's seats as stored, each the world time it is taken again (0: taken); for Continue and the save viewer.</summary>
    public static double[] Parse(WorldReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var seats = new double[reader.Count(64, 8)];
        for (var i = 0; i < seats.Length; i++)
        {
            seats[i] = reader.Double();
            if (!double.IsFinite(seats[i]) || seats[i] < 0) throw new WorldFormatException("a camp seat's return that is not a time");
        }
        return seats;
    }

    protected override void Apply(CannibalResetter item, double[] state)
    {
        for (var i = 0; i < state.Length; i++)
            item.Restore(i, state[i] > Save.Now ? (float)(state[i] - Save.Now) : null);
    }

    protected override void Reset(CannibalResetter item)
    {
        for (var i = 0; i < item.m_SpawnPoints.Count; i++) item.Restore(i, null);
    }
}
