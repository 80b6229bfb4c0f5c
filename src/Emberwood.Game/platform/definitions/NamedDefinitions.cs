using System.Text.Json.Serialization.Metadata;

namespace Emberwood.Game.platform.definitions;

/// <summary>
/// Definitions of one kind of thing, one file each in a folder of content/ (creatures/wolf/creature.json),
/// so everything about a thing can sit beside it. Looked up by the name each file gives.
/// </summary>
public sealed class NamedDefinitions<T> where T : class
{
    private readonly Dictionary<string, T> _byName;
    private readonly Dictionary<string, string> _fileOf;

    private NamedDefinitions(string folder, List<(string Name, T Value)> entries, Dictionary<string, string> fileOf)
    {
        Folder = folder;
        _byName = entries.ToDictionary(e => e.Name, e => e.Value, StringComparer.Ordinal);
        _fileOf = fileOf;
        All = entries.Select(e => e.Value).ToArray();
    }

    public string Folder { get; }

    /// <summary>In the order of their files' paths.</summary>
    public IReadOnlyList<T> All { get; }

    public IReadOnlyCollection<string> Names => _byName.Keys;

    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>The file that defines the name, by its path under content/.</summary>
    public string FileOf(string name) => _fileOf[name];

    /// <summary>The folder a thing's files sit in: "Fibre Plant" in fibre-plant/.</summary>
    public static string Slug(string name) => name.ToLowerInvariant().Replace(' ', '-');

    public T Get(string name) =>
        _byName.TryGetValue(name, out var value) ? value : throw new KeyNotFoundException($"{Folder}/: nothing named '{name}'.");

    /// <summary>Files built into the game; a broken one is a fault of the build, so it throws with every problem.</summary>
    internal static NamedDefinitions<T> LoadBuiltIn(IEnumerable<(string File, byte[] Utf8Json)> files, Loader loader)
    {
        if (loader(files, out var loaded, out var errors)) return loaded!;
        throw new InvalidDataException(string.Join(Environment.NewLine, errors));
    }

    internal delegate bool Loader(IEnumerable<(string File, byte[] Utf8Json)> files, out NamedDefinitions<T>? loaded, out IReadOnlyList<string> errors);

    /// <summary>Reads and checks every file; on any problem gives nothing and one line per problem (file, field).</summary>
    /// <param name="files">Each thing's file, in its folder: folder/name-in-lower-case/file.</param>
    /// <param name="what">What one file defines, for the messages ("creature kind").</param>
    /// <param name="nameOf">The name a file gives, as written.</param>
    /// <param name="check">Checks one file's fields; null when it has problems.</param>
    /// <param name="required">Names the game's code asks for, each of which some file must give.</param>
    internal static bool TryLoad<TJson>(
        string folder,
        string what,
        IEnumerable<(string File, byte[] Utf8Json)> files,
        JsonTypeInfo<TJson> shape,
        Func<TJson, string?> nameOf,
        Func<FieldCheck, TJson, T?> check,
        IReadOnlyList<string> required,
        out NamedDefinitions<T>? loaded,
        out IReadOnlyList<string> errors) where TJson : class
    {
        loaded = null;
        var problems = new List<string>();
        errors = problems;
        var entries = new List<(string Name, T Value)>();
        var fileOf = new Dictionary<string, string>(StringComparer.Ordinal);
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (file, bytes) in files.OrderBy(f => f.File, StringComparer.Ordinal))
        {
            var json = DefinitionFile.Read(file, bytes, shape, what, problems);
            if (json is null) continue;
            var name = nameOf(json);
            if (name is not null) named.Add(name);
            var before = problems.Count;
            var value = check(new FieldCheck(file, problems), json);
            if (value is null || problems.Count > before) continue;
            if (fileOf.TryGetValue(name!, out var first))
            {
                problems.Add($"{file}: field 'name' repeats \"{name}\" of {first}.");
                continue;
            }
            // Everything about a thing sits in its own folder, named after it.
            var expected = $"{folder}/{Slug(name!)}/";
            if (!file.StartsWith(expected, StringComparison.Ordinal))
            {
                problems.Add($"{file}: field 'name' is \"{name}\", so the file belongs in {expected}.");
                continue;
            }
            fileOf[name!] = file;
            entries.Add((name!, value));
        }
        foreach (var name in required)
            if (!named.Contains(name)) problems.Add($"{folder}/: no file defines the {what} \"{name}\", which the game asks for by name.");
        if (problems.Count > 0) return false;
        loaded = new NamedDefinitions<T>(folder, entries, fileOf);
        return true;
    }
}
