using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;

namespace Emberwood.Game.scenes.behaviours;

/// <summary>
/// On a control that, while it is shown, is the first choice: the other control wears the quiet
/// face meanwhile (Continue over a stored game makes New Game the second choice, not a second lead).
/// </summary>
public sealed class QuietensWhileShown : Behaviour
{
    public Image? other;
    public Color quiet;
    public Color lead;

    protected override void OnEnable()
    {
        if (other is not null) other.color = quiet;
    }

    protected override void OnDisable()
    {
        if (other is not null) other.color = lead;
    }
}
