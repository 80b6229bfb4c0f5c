using System.Numerics;
using Emberwood.Engine.Core;

namespace Emberwood.Engine.UI;

/// <summary>One element under a screen point.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;

    public Graphic? graphic;

    public GraphicRaycaster? module;

    /// <summary>Position in the raycaster's list: 0 is the top-most.</summary>
    public int index;

    /// <summary>Draw position within its canvas: higher is drawn later.</summary>
    public int depth;

    public int sortingOrder;

    /// <summary>The screen point that was tested.</summary>
    public Vector2 screenPosition;

    /// <summary>The hit in world space: the screen point at the element's depth.</summary>
    public Vector3 worldPosition;

    public readonly bool isValid => gameObject is not null && module is not null;

    public void Clear() => this = default;

    public override readonly string ToString() => isValid ? $"{gameObject!.name} (depth {depth}, order {sortingOrder})" : "(none)";
}
