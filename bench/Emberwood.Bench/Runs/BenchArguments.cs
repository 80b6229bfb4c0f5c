using System.Globalization;

namespace Emberwood.Bench.Runs;

/// <summary>The console modes' options: "--name value" pairs after the mode's word.</summary>
internal sealed class BenchArguments(string[] args)
{
    public string? Text(string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    public int Int(string name, int fallback) => Text(name) is { } s ? int.Parse(s, CultureInfo.InvariantCulture) : fallback;

    public float Float(string name, float fallback) => Text(name) is { } s ? float.Parse(s, CultureInfo.InvariantCulture) : fallback;

    public bool Flag(string name) => Array.IndexOf(args, name) >= 0;

    /// <summary>"--hours 12,23": the hours of the day to measure at; noon and 23:00 unless given.</summary>
    public float[] Hours() => (Text("--hours") ?? "12,23").Split(',').Select(h => float.Parse(h, CultureInfo.InvariantCulture)).ToArray();
}
