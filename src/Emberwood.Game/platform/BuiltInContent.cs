namespace Emberwood.Game.platform;

/// <summary>The data files under content/, built into the game's assembly.</summary>
internal static class BuiltInContent
{
    private const string ResourcePrefix = "Emberwood.Content.";

    /// <summary>The file's bytes, or null when the build holds no file of that name.</summary>
    /// <param name="fileName">Its path under content/, with forward slashes ("creatures/wolf/creature.json").</param>
    public static byte[]? Read(string fileName)
    {
        var assembly = typeof(BuiltInContent).Assembly;
        using var stream = assembly.GetManifestResourceStream(ResourcePrefix + fileName)
            ?? assembly.GetManifestResourceStream(ResourcePrefix + fileName.Replace('/', '\\'));
        if (stream is null) return null;
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return buffer.ToArray();
    }

    /// <summary>Every built-in file under the folder, by its path under content/ with forward slashes, in ordinal order.</summary>
    public static IReadOnlyList<string> Files(string folder)
    {
        var prefix = folder.Length == 0 ? "" : folder.TrimEnd('/') + "/";
        // A build on Windows names the folders with backslashes.
        return typeof(BuiltInContent).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal))
            .Select(n => n[ResourcePrefix.Length..].Replace('\\', '/'))
            .Where(n => n.StartsWith(prefix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>Every built-in file of the name under the folder, with its bytes.</summary>
    public static IEnumerable<(string File, byte[] Utf8Json)> Folder(string folder, string fileName) =>
        Files(folder).Where(f => f.EndsWith("/" + fileName, StringComparison.Ordinal)).Select(f => (f, Read(f)!));

    /// <summary>Every built-in file, by its path under content/ with forward slashes.</summary>
    public static IReadOnlyDictionary<string, byte[]> All() => Files("").ToDictionary(f => f, f => Read(f)!, StringComparer.Ordinal);
}
