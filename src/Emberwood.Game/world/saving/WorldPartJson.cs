/*
 * Turns stored world parts into JSON by reading them directly, without building any game objects.
 * Known maps a section name to a describer, which usually walks the entries through List or Placed
 * and parses each with the same method the game loads with. Reader and JSON writer advance
 * together, so every callback has to consume exactly one entry, in stored order. The remaining
 * helpers write the shapes that several sections share.
 */
using System.Collections.Frozen;
using System.Numerics;
using System.Text.Json;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.world.saving;

/// <summary>How the save viewer tells out the forest's own world record parts.</summary>
public static class WorldPartJson
{
    /// <summary>
    /// Keys are compared ordinally, so each must equal its section's SectionName exactly, including
    /// case.
    /// </summary>
    public static IReadOnlyDictionary<string, WorldRecordJson.Describer> Known { get; } = new Dictionary<string, WorldRecordJson.Describer>(StringComparer.Ordinal)
    {
        ["gatherables"] = (r, _, j) => Placed(r, j, () =>
        {
            var state = GatherablesSection.Parse(r);
            // Only one of the two is stored: a felled object has a regrowth time and its Health of
            // 0 is just a filler, so health is told for standing objects alone.
            if (state.RegrowsAt is { } at) j.WriteNumber("regrowsAtWorldTime", at);
            else j.WriteNumber("health", state.Health);
        }),
        ["chests"] = (r, _, j) => Placed(r, j, () => Slots(j, "slots", WorldItems.ReadSlots(r))),
        ["fires"] = (r, _, j) => Placed(r, j, () => Fire(j, FireState.Read(r))),
        ["built"] = (r, _, j) => List(r, j, () =>
        {
            var piece = BuiltPiecesSection.Parse(r);
            j.WriteString("piece", piece.Name);
            Pose(j, piece.Pose);
            // Fire and Chest are null for pieces without them, and the property is then left out
            // rather than written as null.
            if (piece.Fire is not null) Fire(j, piece.Fire);
            if (piece.Chest is not null) Slots(j, "slots", piece.Chest);
        }),
        ["ground"] = (r, _, j) => List(r, j, () =>
        {
            var thing = GroundItemsSection.Parse(r);
            j.WritePropertyName("item");
            Item(j, thing.Item);
            Pose(j, thing.Pose);
        }),
        ["bodies"] = (r, _, j) => List(r, j, () =>
        {
            var body = BodiesSection.Parse(r);
            j.WriteString("kind", body.Kind);
            Pose(j, body.Pose);
            j.WriteNumber("goesAtWorldTime", body.GoesAt);
            Slots(j, "slots", body.Slots);
        }),
        ["camps"] = (r, _, j) => Placed(r, j, () =>
        {
            j.WriteStartArray("seatsTakenAgainAtWorldTime");
            foreach (var at in CampsSection.Parse(r)) j.WriteNumberValue(at);
            j.WriteEndArray();
        }),
        ["respawn"] = (r, _, j) =>
        {
            // This part has no leading count, so it becomes one object instead of an array.
            j.WriteStartObject();
            Vector(j, "position", new Vector3(r.FiniteFloat(), r.FiniteFloat(), r.FiniteFloat()));
            j.WriteEndObject();
        },
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private static void List(WorldReader reader, Utf8JsonWriter json, Action entry)
    {
        // A looser cap than loading uses, where the limit is the section's MaxPerRegion or the
        // number of objects placed in the region.
        var count = reader.Count(1_000_000);
        json.WriteStartArray();
        for (var i = 0; i < count; i++)
        {
            json.WriteStartObject();
            // The object is already open here, so the callback writes properties only, never a
            // bare value.
            entry();
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>A placed object: its number in its region and where it stands, then its state.</summary>
    private static void Placed(WorldReader reader, Utf8JsonWriter json, Action state) => List(reader, json, () =>
    {
        // Index, x and z come in the order PlacedObjectsSection.WriteRegion wrote them; "at" has
        // no height. There is no forest here to compare with, so index and position are told as
        // stored.
        json.WriteNumber("index", reader.Int());
        json.WriteStartArray("at");
        WorldRecordJson.Number(json, reader.Float());
        WorldRecordJson.Number(json, reader.Float());
        json.WriteEndArray();
        state();
    });

    private static void Fire(Utf8JsonWriter json, FireState fire)
    {
        json.WriteStartObject("fire");
        json.WriteBoolean("burning", fire.Burning);
        json.WriteNumber("fuelLeft", fire.FuelLeft);
        json.WriteNumber("cookProgress", fire.CookProgress);
        Slots(json, "fuel", fire.Fuel);
        // Input holds what is still to cook and Output what is done, hence the different names in
        // the JSON.
        Slots(json, "cooking", fire.Input);
        Slots(json, "cooked", fire.Output);
        json.WriteEndObject();
    }

    private static void Slots(Utf8JsonWriter json, string name, IReadOnlyList<StoredItem?> slots)
    {
        json.WriteStartArray(name);
        // Empty slots are written as null so that array positions stay slot numbers: a stack in
        // the third slot is still the third element.
        foreach (var slot in slots) Item(json, slot);
        json.WriteEndArray();
    }

    private static void Item(Utf8JsonWriter json, StoredItem? item)
    {
        if (item is null)
        {
            json.WriteNullValue();
            return;
        }
        json.WriteStartObject();
        json.WriteString("item", item.Name);
        json.WriteNumber("count", item.Count);
        if (item.Attributes.Count > 0)
        {
            json.WriteStartObject("attributes");
            foreach (var (name, value) in item.Attributes) json.WriteNumber(name, value);
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    private static void Pose(Utf8JsonWriter json, WorldPose pose)
    {
        Vector(json, "position", pose.Position);
        json.WriteStartArray("rotation");
        // Same X, Y, Z, W order as WorldPose.Write, but WorldPose.Read has normalised the values:
        // a stored (0, 0, 0, 1.2) is shown as (0, 0, 0, 1).
        foreach (var v in new[] { pose.Rotation.X, pose.Rotation.Y, pose.Rotation.Z, pose.Rotation.W }) json.WriteNumberValue(v);
        json.WriteEndArray();
    }

    private static void Vector(Utf8JsonWriter json, string name, Vector3 v)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(v.X);
        json.WriteNumberValue(v.Y);
        json.WriteNumberValue(v.Z);
        json.WriteEndArray();
    }
}
