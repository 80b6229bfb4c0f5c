using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.player;

namespace Emberwood.Game.scenes;

/// <summary>A HUD bar that follows one of the player's 0–100 vitals; it changes only when the value does.</summary>
public sealed class VitalBar : Behaviour
{
    public ObservableValue<float>? value;

    /// <summary>The bar's fill; its right edge is set to the share of 100.</summary>
    public RectTransform? fill;

    private Action? _listener;

    protected override void Start()
    {
        if (value is null) return;
        _listener = Show;
        value.AddChangeListener(_listener);
        Show();
    }

    protected override void OnDestroy()
    {
        if (_listener is not null) value?.RemoveChangeListener(_listener);
    }

    private void Show()
    {
        if (fill is null || value is null) return;
        fill.anchorMax = new Vector2(Math.Clamp(value.Get() / 100f, 0f, 1f), 1f);
    }
}
