namespace Emberwood.Game.platform;

/// <summary>The data files under content/, built into the game's assembly.</summary>
internal static class BuiltInContent
{
    private const string ResourcePrefix = "Emberwood.Content.";

    /// <summary>The file's bytes, or null when the build holds no file of that name.</summary>
    public static byte[]? Read(string fileName)
    {
        using var stream = typeof(BuiltInContent).Assembly.GetManifestResourceStream(ResourcePrefix + fileName);
        if (stream is null) return null;
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return buffer.ToArray();
    }
}
