using System.Globalization;

namespace Emberwood.Game.platform.definitions;

/// <summary>
/// Collects one line per bad field of one entry ("file: entry 2 ("Wolf"): field 'reach' ..."); a
/// bad field reads as 0 (or the default) so checking can go on and every problem is found at once.
/// </summary>
internal sealed class FieldCheck(string where, List<string> problems)
{
    public string Where => where;

    public int Problems => problems.Count;

    public void Fail(string what) => problems.Add($"{where}: {what}");

    public void Fail(string field, string why) => problems.Add($"{where}: field '{field}' {why}.");

    public string Name(string field, string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) Fail(field, "is missing or blank");
        else if (value.Trim() != value) Fail(field, "has spaces at its ends");
        else return value;
        return "";
    }

    public float Positive(string field, float? value)
    {
        if (value is { } v && float.IsFinite(v) && v > 0f) return v;
        Fail(field, $"must be a number above 0 (was {Show(value)})");
        return 0f;
    }

    public float AtLeast(string field, float? value, float least)
    {
        if (value is { } v && float.IsFinite(v) && v >= least) return v;
        Fail(field, $"must be a number of at least {Show(least)} (was {Show(value)})");
        return 0f;
    }

    public float Between(string field, float? value, float least, float most)
    {
        if (value is { } v && float.IsFinite(v) && v >= least && v <= most) return v;
        Fail(field, $"must be a number from {Show(least)} to {Show(most)} (was {Show(value)})");
        return 0f;
    }

    public int WholeAtLeast(string field, int? value, int least)
    {
        if (value is { } v && v >= least) return v;
        Fail(field, $"must be a whole number of at least {least} (was {value?.ToString(CultureInfo.InvariantCulture) ?? "missing"})");
        return 0;
    }

    public bool Flag(string field, bool? value)
    {
        if (value is { } v) return v;
        Fail(field, "is missing (true or false)");
        return false;
    }

    /// <summary>One of the enum's names, as written in the file.</summary>
    public T Choice<T>(string field, string? value) where T : struct, Enum
    {
        // Only a name as declared: no numbers, no other case, no spaces.
        if (value is not null && Array.IndexOf(Enum.GetNames<T>(), value) >= 0) return Enum.Parse<T>(value);
        Fail(field, $"must be one of {string.Join(", ", Enum.GetNames<T>())} (was {(value is null ? "missing" : $"\"{value}\"")})");
        return default;
    }

    /// <summary>A name that must be one of the keys the code knows.</summary>
    public TValue? OneOf<TValue>(string field, string? value, IReadOnlyDictionary<string, TValue> known) where TValue : class
    {
        if (value is not null && known.TryGetValue(value, out var v)) return v;
        Fail(field, $"must be one of {string.Join(", ", known.Keys.Order(StringComparer.Ordinal))} (was {(value is null ? "missing" : $"\"{value}\"")})");
        return null;
    }

    public static string Show(float? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "missing";
}
