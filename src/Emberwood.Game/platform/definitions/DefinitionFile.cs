using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Emberwood.Game.platform.definitions;

/// <summary>Reads one definition file; a file that is not readable JSON of its shape is one problem line, never a throw.</summary>
internal static class DefinitionFile
{
    /// <param name="what">What the file holds, for the message ("creature kind").</param>
    public static T? Read<T>(string fileName, ReadOnlySpan<byte> utf8Json, JsonTypeInfo<T> shape, string what, List<string> problems) where T : class
    {
        try
        {
            var file = JsonSerializer.Deserialize(utf8Json, shape);
            if (file is null) problems.Add($"{fileName}: the file is empty.");
            return file;
        }
        catch (JsonException e)
        {
            problems.Add($"{fileName}: not a readable {what} at {e.Path ?? "$"} (line {e.LineNumber + 1}): {e.Message}");
            return null;
        }
    }
}
