/*
 * Gives the save tests their sample files, a binary stream and a JSON text for each name. All
 * feeds the names to theories, Stream and Json load the raw contents, and Expected builds a record
 * from the JSON with the standard parser, so a mistake in the game's own reader or printer cannot
 * hide itself.
 */
using System.Text.Json;
using Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.persistence;

/// <summary>The save files written by the old runtime serialiser, and the values each holds.</summary>
internal static class SaveFixtures
{
    /// <summary>
    /// Each name needs both a .nrbf and a .json file in the folder. A name added here joins the
    /// theories that draw on All.
    /// </summary>
    public static readonly string[] Names = ["reset-record", "typical-record", "spare-capacity", "empty-list", "repeated-strings"];

    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (var n in Names) data.Add(n);
        return data;
    }

    /// <summary>
    /// The path starts at the folder the tests run from, so the fixtures must be copied to the
    /// build output.
    /// </summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "fixtures", "save");

    public static string StreamPath(string name) => Path.Combine(Folder, name + ".nrbf");

    public static byte[] Stream(string name) => File.ReadAllBytes(StreamPath(name));

    public static string Json(string name) => File.ReadAllText(Path.Combine(Folder, name + ".json"));

    /// <summary>The fixture's JSON read on its own terms, independently of our printer.</summary>
    public static GameDataClass Expected(string name)
    {
        using var doc = JsonDocument.Parse(Json(name));
        var root = doc.RootElement;
        return new GameDataClass
        {
            currentHour = root.GetProperty("currentHour").GetSingle(),
            playerPos = Floats(root.GetProperty("playerPos")),
            playerEulerAngles = Floats(root.GetProperty("playerEulerAngles")),
            itemList = Entries(root.GetProperty("itemList")),
            hotbarList = Entries(root.GetProperty("hotbarList")),
            playerVitals = Floats(root.GetProperty("playerVitals")),
        };
    }

    /// <summary>
    /// ToArray runs the query at once; a lazy one would read the document after Expected had
    /// disposed it.
    /// </summary>
    private static float[] Floats(JsonElement e) => e.EnumerateArray().Select(v => v.GetSingle()).ToArray();

    /// <summary>
    /// A JSON null stays a null list instead of becoming an empty one, because the stored format
    /// and SaveAssert keep the two apart.
    /// </summary>
    private static List<listModified>? Entries(JsonElement e) =>
        e.ValueKind == JsonValueKind.Null
            ? null
            : e.EnumerateArray().Select(v => new listModified(
                v.GetProperty("item").GetString()!,
                v.GetProperty("itemCatagory").GetString()!,
                v.GetProperty("itemCount").GetInt32(),
                v.GetProperty("id").GetInt32())).ToList();
}
