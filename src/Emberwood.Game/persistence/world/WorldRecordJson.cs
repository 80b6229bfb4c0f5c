using System.Globalization;
using System.Text.Json;

namespace Emberwood.Game.persistence.world;

/// <summary>
/// A world record as JSON for the save viewer: its header, whether it names the record beside it,
/// and each part, told out by its section's describer when the viewer knows the section and as
/// base64 otherwise (or when the part does not read).
/// </summary>
public static class WorldRecordJson
{
    /// <summary>Writes one part's content as a JSON value; throws <see cref="WorldFormatException"/> for a part that does not read.</summary>
    public delegate void Describer(WorldReader reader, int version, Utf8JsonWriter json);

    public static void Write(Utf8JsonWriter json, WorldRecord world, string? file, bool? namesRecord, IReadOnlyDictionary<string, Describer> describers)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(describers);
        json.WriteStartObject();
        if (file is not null) json.WriteString("file", file);
        json.WriteNumber("formatVersion", WorldRecordFormat.Version);
        json.WriteString("recordSha256", Convert.ToHexString(world.RecordHash));
        if (namesRecord is { } names) json.WriteBoolean("namesThisRecord", names);
        json.WriteNumber("forestSeed", world.Header.ForestSeed);
        json.WriteNumber("forestKind", world.Header.ForestKind);
        json.WriteNumber("worldTime", world.Header.WorldTime);
        json.WriteStartArray("parts");
        foreach (var part in world.Parts)
        {
            json.WriteStartObject();
            json.WriteString("section", part.Section);
            json.WriteNumber("version", part.Version);
            json.WriteString("region", part.Region.ToString());
            json.WriteNumber("bytes", part.Data.Length);
            WriteContent(json, part, describers);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteContent(Utf8JsonWriter json, WorldPart part, IReadOnlyDictionary<string, Describer> describers)
    {
        string? unreadable = null;
        if (describers.TryGetValue(part.Section, out var describe))
        {
            // Told out into a buffer first, so a part that fails half way leaves no half value behind.
            var buffer = new System.Buffers.ArrayBufferWriter<byte>();
            try
            {
                using (var inner = new Utf8JsonWriter(buffer))
                {
                    var reader = new WorldReader(part.Data);
                    describe(reader, part.Version, inner);
                    reader.End();
                }
                json.WritePropertyName("content");
                json.WriteRawValue(buffer.WrittenSpan, skipInputValidation: true);
                return;
            }
            catch (WorldFormatException e)
            {
                unreadable = e.Message;
            }
        }
        if (unreadable is not null) json.WriteString("unreadable", unreadable);
        json.WriteString("base64", Convert.ToBase64String(part.Data.Span));
    }

    /// <summary>A float as JSON; NaN and infinities, which JSON lacks, by name.</summary>
    public static void Number(Utf8JsonWriter json, float value)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (float.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }
}
