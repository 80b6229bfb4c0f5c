namespace Emberwood.Game.content.objects;

/// <summary>A gatherable kind's file as written; every field optional here so the loader can name what is missing.</summary>
internal sealed class GatherableKindJson
{
    public string? Name { get; set; }

    public string? Tool { get; set; }

    public float? Health { get; set; }

    public float? DamagePerHit { get; set; }

    public float? RegrowDelay { get; set; }

    public bool? FallsWhenDepleted { get; set; }

    /// <summary>Red, green and blue, 0–1.</summary>
    public float[]? Debris { get; set; }

    public string? Surface { get; set; }

    public string? Prompt { get; set; }

    public string? DepletionTable { get; set; }

    public bool? GroundCover { get; set; }
}
