using System.Globalization;
using System.Text;

namespace Emberwood.Engine.Services;

/// <summary>
/// Typed values under string keys, kept in one file in the data folder. Writes go through a
/// temporary file and a rename, so the file on disk is always a whole one; a file that cannot
/// be read is set aside under a new name and the store starts empty.
/// </summary>
public sealed class PrefStore
{
    public const string FileName = "preferences.txt";
    private const string Header = "# emberwood preferences 1";
    private const string EndMarker = "end";

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private readonly string? _path;

    /// <summary>A store that lives only in memory (no file).</summary>
    public PrefStore(GameLog log) => _log = log;

    public PrefStore(GameLog log, string folder)
    {
        _log = log;
        _path = Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath => _path;

    /// <summary>Why the file was not read at start (the store then began empty); null when it was read or there was none.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>True while there are changes the file does not hold yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Unscaled time of the first change since the last write; the host flushes a while after it.</summary>
    public double DirtySince { get; private set; }

    internal Func<double>? Clock;

    /// <summary>Unscaled time before which the host does not try again after a failed write.</summary>
    internal double RetryAt { get; private set; }

    private int _failedWrites;

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    /// <summary>The integer under a key; false when the key is absent or holds another type.</summary>
    public bool TryGetInt(string key, out int value)
    {
        var found = _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int;
        value = found ? v.Int : 0;
        return found;
    }

    /// <summary>The float under a key; false when the key is absent or holds another type.</summary>
    public bool TryGetFloat(string key, out float value)
    {
        var found = _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float;
        value = found ? v.Float : 0f;
        return found;
    }

    /// <summary>The string under a key; false when the key is absent or holds another type.</summary>
    public bool TryGetString(string key, out string value)
    {
        var found = _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String;
        value = found ? v.String! : "";
        return found;
    }

    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new PrefValue(PrefKind.String, 0, 0f, value ?? ""));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        MarkDirty();
    }

    /// <summary>Deletes every key but the given ones, which keep their values and types.</summary>
    public void DeleteAllExcept(IReadOnlyCollection<string> keep)
    {
        ArgumentNullException.ThrowIfNull(keep);
        List<string>? doomed = null;
        foreach (var key in _values.Keys)
            if (!keep.Contains(key)) (doomed ??= new List<string>()).Add(key);
        if (doomed is null) return;
        foreach (var key in doomed) _values.Remove(key);
        MarkDirty();
    }

    public IEnumerable<string> Keys => _values.Keys;

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!IsDirty) DirtySince = Clock?.Invoke() ?? 0;
        IsDirty = true;
    }

    /// <summary>Writes the store to its file now. A failure is logged and the values stay in memory, still dirty.</summary>
    public bool Save()
    {
        if (_path is null)
        {
            IsDirty = false;
            return true;
        }
        var tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(Serialize());
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            IsDirty = false;
            if (_failedWrites > 0) _log.Info($"The preferences were written to {_path} after {_failedWrites} failed attempts.");
            _failedWrites = 0;
            RetryAt = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once, then retried less and less often: a full disk must not cost a write and a log line every frame.
            if (_failedWrites == 0) _log.Error($"The preferences could not be written to {_path}: {e.Message}");
            _failedWrites++;
            RetryAt = (Clock?.Invoke() ?? 0) + Math.Min(30.0, Math.Pow(2, _failedWrites - 1));
            TryDelete(tmp);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next save overwrites it.
        }
    }

    internal string Serialize()
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var (key, v) in _values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            sb.Append(v.Kind switch { PrefKind.Int => "int", PrefKind.Float => "float", _ => "string" });
            sb.Append('\t').Append(Escape(key)).Append('\t');
            sb.Append(v.Kind switch
            {
                PrefKind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
                PrefKind.Float => v.Float.ToString("R", CultureInfo.InvariantCulture),
                _ => Escape(v.String!),
            });
            sb.Append('\n');
        }
        sb.Append(EndMarker).Append('\t').Append(_values.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        string text;
        try
        {
            var info = new FileInfo(_path);
            if (info.Length > 4 * 1024 * 1024) throw new InvalidDataException("the file is larger than any preference file can be");
            text = File.ReadAllText(_path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            LoadProblem = e.Message;
            _log.Warning($"The preferences file {_path} cannot be read ({e.Message}); starting with default settings.");
            SetAside();
            return;
        }
        if (!TryParse(text, _values, out var reason))
        {
            _values.Clear();
            LoadProblem = reason;
            var kept = SetAside();
            _log.Warning($"The preferences file {_path} is damaged ({reason}); starting with default settings. The damaged file was kept as {kept ?? "(could not be moved)"}.");
        }
    }

    /// <summary>Parses the file format; false with a reason for anything but a whole, well-formed file.</summary>
    internal static bool TryParse(string text, Dictionary<string, PrefValue> into, out string reason)
    {
        var lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != Header)
        {
            reason = "unknown header";
            return false;
        }
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var parts = line.Split('\t');
            if (parts.Length == 2 && parts[0] == EndMarker)
            {
                if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count != into.Count)
                {
                    reason = "the entry count does not match";
                    return false;
                }
                reason = "";
                return true;
            }
            if (parts.Length != 3 || !TryUnescape(parts[1], out var key))
            {
                reason = $"line {i + 1} is malformed";
                return false;
            }
            PrefValue value;
            switch (parts[0])
            {
                case "int" when int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n):
                    value = new PrefValue(PrefKind.Int, n, 0f, null);
                    break;
                case "float" when float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                    value = new PrefValue(PrefKind.Float, 0, f, null);
                    break;
                case "string" when TryUnescape(parts[2], out var s):
                    value = new PrefValue(PrefKind.String, 0, 0f, s);
                    break;
                default:
                    reason = $"line {i + 1} has a bad value";
                    return false;
            }
            into[key] = value;
        }
        reason = "the file ends before its end marker";
        return false;
    }

    private string? SetAside()
    {
        if (_path is null) return null;
        string? lastError = null;
        for (var n = 1; n < 1000; n++)
        {
            var target = $"{_path}.damaged-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(_path, target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The name may have been taken in the meantime: try the next one.
                lastError = e.Message;
            }
        }
        _log.Warning($"The damaged preferences file could not be moved aside: {lastError ?? "no free name"}");
        return null;
    }

    private static string Escape(string s) =>
        s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal)
         .Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal);

    private static bool TryUnescape(string s, out string result)
    {
        if (s.IndexOf('\\') < 0)
        {
            result = s;
            return true;
        }
        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (++i >= s.Length)
            {
                result = "";
                return false;
            }
            switch (s[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                default:
                    result = "";
                    return false;
            }
        }
        result = sb.ToString();
        return true;
    }
}
