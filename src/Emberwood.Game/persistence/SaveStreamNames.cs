namespace Emberwood.Game.persistence;

/// <summary>The names the stored game's record graph carries inside the stream.</summary>
internal static class SaveStreamNames
{
    /// <summary>The library our writer names; a reader accepts any.</summary>
    public const string DefaultLibrary = "Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string RecordClass = "SaveGameData+GameDataClass";
    public const string EntryClass = "SaveGameData+listModified";

    public static ReadOnlySpan<byte> RecordClassUtf8 => "SaveGameData+GameDataClass"u8;
    public static ReadOnlySpan<byte> EntryClassUtf8 => "SaveGameData+listModified"u8;

    public static ReadOnlySpan<byte> CurrentHour => "currentHour"u8;
    public static ReadOnlySpan<byte> PlayerPos => "playerPos"u8;
    public static ReadOnlySpan<byte> PlayerEulerAngles => "playerEulerAngles"u8;
    public static ReadOnlySpan<byte> ItemList => "itemList"u8;
    public static ReadOnlySpan<byte> HotbarList => "hotbarList"u8;
    public static ReadOnlySpan<byte> PlayerVitals => "playerVitals"u8;

    public static ReadOnlySpan<byte> Items => "_items"u8;
    public static ReadOnlySpan<byte> Size => "_size"u8;
    public static ReadOnlySpan<byte> Version => "_version"u8;

    public static ReadOnlySpan<byte> Item => "item"u8;
    public static ReadOnlySpan<byte> ItemCatagory => "itemCatagory"u8;
    public static ReadOnlySpan<byte> ItemCount => "itemCount"u8;
    public static ReadOnlySpan<byte> Id => "id"u8;

    /// <summary>The runtime's generic list on the entry type, spelled as the runtime's own serialiser spells it.</summary>
    public static string ListType(string library) => $"System.Collections.Generic.List`1[[{EntryClass}, {library}]]";
}
