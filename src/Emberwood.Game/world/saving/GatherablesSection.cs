using Emberwood.Game.persistence.world;
using Emberwood.Game.platform.gathering;

namespace Emberwood.Game.world.saving;

/// <summary>
/// The forest's trees, rocks and bushes ("gatherables"): each one hit or felled keeps its health,
/// and a felled one the world time it stands again (its stump, rubble or bare bush until then).
/// </summary>
public sealed class GatherablesSection(WorldSave save) : PlacedObjectsSection<GatherableObject, GatherablesSection.State>(save)
{
    private readonly Dictionary<GatherableObject, double> _regrowsAt = new(ReferenceEqualityComparer.Instance);

    public override string SectionName => "gatherables";

    public override int SectionVersion => 1;

    /// <summary>When a felled object stands again, in world time; null while it stands.</summary>
    public double? RegrowsAt(GatherableObject item) => _regrowsAt.TryGetValue(item, out var at) ? at : null;

    protected override void Watch(GatherableObject item)
    {
        item.Gathered.AddListener(_ => Changed(item));
        item.Depleted.AddListener(() =>
        {
            _regrowsAt[item] = Save.Now + item.m_RegrowDelay;
            Changed(item);
        });
        item.Regrown.AddListener(() =>
        {
            _regrowsAt.Remove(item);
            Changed(item);
        });
    }

    protected override bool IsFresh(GatherableObject item) => !_regrowsAt.ContainsKey(item) && item.Health >= item.m_MaxHealth;

    protected override void WriteState(GatherableObject item, WorldWriter writer)
    {
        var felled = _regrowsAt.TryGetValue(item, out var at);
        writer.Bool(felled);
        if (felled) writer.Double(at);
        else writer.Float(item.Health);
    }

    protected override State ReadState(WorldReader reader, int version) => Parse(reader);

    /// <summary>One object's state as stored (for Continue and for the save viewer).</summary>
    public static State Parse(WorldReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.Bool())
        {
            var at = reader.Double();
            return double.IsFinite(at) ? new State(0f, at) : throw new WorldFormatException("a regrowth time that is not a time");
        }
        var health = reader.FiniteFloat();
        return health > 0f ? new State(health, null) : throw new WorldFormatException("a standing object with no health");
    }

    protected override void Apply(GatherableObject item, State state)
    {
        if (state.RegrowsAt is { } at && at > Save.Now)
        {
            _regrowsAt[item] = at;
            item.Restore(0f, (float)(at - Save.Now));
            return;
        }
        _regrowsAt.Remove(item);
        item.Restore(state.RegrowsAt is null ? state.Health : item.m_MaxHealth, null);
    }

    protected override void Reset(GatherableObject item)
    {
        _regrowsAt.Remove(item);
        item.Restore(item.m_MaxHealth, null);
    }

    public readonly record struct State(float Health, double? RegrowsAt);
}
