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

    public static string Write(GameDataClass record) => Write(record, null);

    /// <param name="more">Writes members of its own after the record's (the world record beside it).</param>
    public static string Write(GameDataClass record, Action<Utf8JsonWriter>? more)
    {
        ArgumentNullException.ThrowIfNull(record);
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            WriteFloat(json, nameof(GameDataClass.currentHour), record.currentHour);
            WriteFloats(json, nameof(GameDataClass.playerPos), record.playerPos);
            WriteFloats(json, nameof(GameDataClass.playerEulerAngles), record.playerEulerAngles);
            WriteEntries(json, nameof(GameDataClass.itemList), record.itemList);
            WriteEntries(json, nameof(GameDataClass.hotbarList), record.hotbarList);
            WriteFloats(json, nameof(GameDataClass.playerVitals), record.playerVitals);
            more?.Invoke(json);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    private static void WriteFloat(Utf8JsonWriter json, string name, float value)
    {
        json.WritePropertyName(name);
        WriteFloatValue(json, value);
    }

    /// <summary>JSON has no NaN or infinity; a damaged file may, so those are shown by name.</summary>
    private static void WriteFloatValue(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void WriteFloats(Utf8JsonWriter json, string name, float[]? values)
    {
        if (values is null)
        {
            json.WriteNull(name);
            return;
        }
        json.WriteStartArray(name);
        foreach (var v in values) WriteFloatValue(json, v);
        json.WriteEndArray();
    }

    private static void WriteEntries(Utf8JsonWriter json, string name, List<listModified>? entries)
    {
        if (entries is null)
        {
            json.WriteNull(name);
            return;
        }
        json.WriteStartArray(name);
        foreach (var e in entries)
        {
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
