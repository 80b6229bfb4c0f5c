using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.persistence;

namespace Emberwood.Game.scenes;

/// <summary>Shows the day clock's hour on the demonstration forest's overlay.</summary>
public sealed class DemoClockLabel : Behaviour
{
    public TimeOfDay? clock;
    public Text? label;

    private int _shownMinute = -1;

    protected override void Update()
    {
        if (clock is null || label is null) return;
        var minute = (int)(clock.NormalizedTime * 24f * 60f) % (24 * 60);
        if (minute == _shownMinute) return;
        // A new string only when the shown minute changes, not every frame.
        _shownMinute = minute;
        label.text = $"{minute / 60:00}:{minute % 60:00}" + (clock.m_StopTime ? "  (held)" : "");
    }
}
