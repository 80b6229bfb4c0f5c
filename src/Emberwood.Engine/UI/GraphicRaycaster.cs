using System.Numerics;
using Emberwood.Engine.Core;

namespace Emberwood.Engine.UI;

/// <summary>
/// Finds the graphics of its canvas under a screen point. A canvas receives pointer events only
/// while it carries an enabled raycaster.
/// </summary>
public sealed class GraphicRaycaster : Behaviour
{
    [NonSerialized] private Canvas? _canvas;

    public Canvas? canvas => _canvas ??= GetComponent<Canvas>();

    /// <summary>
    /// Appends every enabled raycast target of the canvas under the event's position, top-most
    /// first (later siblings and children are drawn over earlier ones).
    /// </summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList) => Raycast(eventData.position, resultAppendList);

    public void Raycast(Vector2 screenPoint, List<RaycastResult> resultAppendList)
    {
        var c = canvas;
        if (c is null || !isActiveAndEnabled || !c.isActiveAndEnabled) return;
        var graphics = c.Graphics;
        var first = resultAppendList.Count;
        for (var i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (!g.raycastTarget || !g.IsDrawable || !g.Raycast(screenPoint)) continue;
            resultAppendList.Add(new RaycastResult
            {
                gameObject = g.gameObject,
                graphic = g,
                module = this,
                index = resultAppendList.Count - first,
                depth = i,
                sortingOrder = c.sortingOrder,
                screenPosition = screenPoint,
                worldPosition = new Vector3(screenPoint, g.transform.position.Z),
            });
        }
    }
}
