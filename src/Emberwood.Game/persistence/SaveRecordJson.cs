using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Emberwood.Game.persistence;

/// <summary>A stored game as indented JSON: member names as keys, entries as objects, absent lists as null.</summary>
public static class SaveRecordJson
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        NewLine = "\n",
        // Item names are shown as they are, not as \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Entries written between two hand-overs to the output: the text in memory stays a few hundred KB whatever the record.
    private const int EntriesPerChunk = 512;

    public static string Write(GameDataClass record) => Write(record, null);

    /// <param name="more">Writes members of its own after the record's (the world record beside it).</param>
    public static string Write(GameDataClass record, Action<Utf8JsonWriter>? more)
    {
        var text = new StringWriter();
        WriteTo(record, text, more);
        return text.ToString();
    }

    /// <summary>Writes the record to <paramref name="output"/> as it goes, so a large record is never held as text whole.</summary>
    /// <param name="more">Writes members of its own after the record's (the world record beside it).</param>
    public static void WriteTo(GameDataClass record, TextWriter output, Action<Utf8JsonWriter>? more = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(output);
        var chunk = new Chunk(output);
        using (var json = new Utf8JsonWriter(chunk.Buffer, Options))
        {
            chunk.Json = json;
            json.WriteStartObject();
            WriteFloat(json, nameof(GameDataClass.currentHour), record.currentHour);
            WriteFloats(json, nameof(GameDataClass.playerPos), record.playerPos);
            WriteFloats(json, nameof(GameDataClass.playerEulerAngles), record.playerEulerAngles);
            WriteEntries(chunk, nameof(GameDataClass.itemList), record.itemList);
            WriteEntries(chunk, nameof(GameDataClass.hotbarList), record.hotbarList);
            WriteFloats(json, nameof(GameDataClass.playerVitals), record.playerVitals);
            more?.Invoke(json);
            json.WriteEndObject();
            chunk.Hand();
        }
        output.Write('\n');
    }

    /// <summary>The JSON written so far, handed to the output whole tokens at a time (so never mid-character).</summary>
    private sealed class Chunk(TextWriter output)
    {
        public ArrayBufferWriter<byte> Buffer { get; } = new(64 * 1024);

        public Utf8JsonWriter Json { get; set; } = null!;

        public void Hand()
        {
            Json.Flush();
            output.Write(System.Text.Encoding.UTF8.GetString(Buffer.WrittenSpan));
            Buffer.ResetWrittenCount();
        }
    }

    private static void WriteFloat(Utf8JsonWriter json, string name, float value)
    {
        json.WritePropertyName(name);
        WriteFloatValue(json, value);
    }

    /// <summary>JSON has no NaN or infinity; a damaged file may, so those are shown by name.</summary>
    private static void WriteFloatValue(Utf8JsonWriter json, float value)
    {
        // WriteNumberValue throws on a non-finite float, so NaN is written as the string "NaN",
        // while 0.5 stays the number 0.5.
        if (float.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void WriteFloats(Utf8JsonWriter json, string name, float[]? values)
    {
        // Null and empty stay distinct: a null array gives null, an empty one gives []. Length is
        // not checked, so an array of unexpected size shows the values it has.
        if (values is null)
        {
            json.WriteNull(name);
            return;
        }
        json.WriteStartArray(name);
        foreach (var v in values) WriteFloatValue(json, v);
        json.WriteEndArray();
    }

    private static void WriteEntries(Chunk chunk, string name, List<listModified>? entries)
    {
        var json = chunk.Json;
        if (entries is null)
        {
            json.WriteNull(name);
            return;
        }
        json.WriteStartArray(name);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (i % EntriesPerChunk == EntriesPerChunk - 1) chunk.Hand();
            json.WriteStartObject();
            json.WriteString(nameof(listModified.item), e.item);
            json.WriteString(nameof(listModified.itemCatagory), e.itemCatagory);
            json.WriteNumber(nameof(listModified.itemCount), e.itemCount);
            json.WriteNumber(nameof(listModified.id), e.id);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}
