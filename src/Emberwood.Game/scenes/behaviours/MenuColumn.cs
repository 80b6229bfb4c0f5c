using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;

namespace Emberwood.Game.scenes.behaviours;

/// <summary>
/// Stacks the menu's controls top to bottom, each taking its own height, with the shown ones
/// centred on <see cref="centreY"/>: a hidden Continue leaves no hole. Laid out again whenever a
/// member that may hide (<see cref="ColumnMember"/>) is shown or hidden, never per frame.
/// </summary>
public sealed class MenuColumn : Behaviour
{
    public RectTransform[] items = [];

    /// <summary>The height each item takes in the column, gap included.</summary>
    public float[] spans = [];

    public float centreY;

    protected override void Start() => Layout();

    public void Layout()
    {
        var total = 0f;
        for (var i = 0; i < items.Length; i++)
            if (items[i].gameObject.activeSelf) total += spans[i];
        var top = centreY + total * 0.5f;
        for (var i = 0; i < items.Length; i++)
        {
            if (!items[i].gameObject.activeSelf) continue;
            var at = items[i].anchoredPosition;
            items[i].anchoredPosition = new Vector2(at.X, top - spans[i] * 0.5f);
            top -= spans[i];
        }
    }
}
