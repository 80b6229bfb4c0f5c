namespace Emberwood.Engine.Physics;

/// <summary>A set of object layers (0–31) as a bit mask; converts to and from a plain int.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public const int Everything = ~0;
    public const int Nothing = 0;

    /// <summary>Layer 2 is left out of casts that pass no mask, so objects can opt out of rays.</summary>
    public const int IgnoreRaycastLayer = 2;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public LayerMask(int value) => this.value = value;

    public int value { get; }

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    public static int GetMask(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers run from 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;

    public bool Contains(int layer) => Contains(value, layer);

    public bool Equals(LayerMask other) => value == other.value;

    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    public int ToInt32() => value;

    public static LayerMask FromInt32(int value) => new(value);
}
