using Emberwood.Engine.Core;
using Emberwood.Engine.Input;

namespace Emberwood.Game.scenes.behaviours;

/// <summary>
/// The settings screen's keyboard: while a key row waits it gives the row the first key that goes
/// down; otherwise Esc closes the screen. Runs only while the screen is open.
/// </summary>
public sealed class SettingsKeyListener : Behaviour
{
    public SettingsScreen? screen;

    protected override void Update()
    {
        if (screen is null) return;
        var input = host.Input;
        if (screen.ListeningRow < 0)
        {
            if (Emberwood.Game.platform.ControlBindings.BackDown(input)) screen.CloseByEscape();
            return;
        }
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            if (!input.GetKeyDown(k)) continue;
            screen.OnKeyPressed(k);
            return;
        }
        for (var b = PadButton.None + 1; b < PadButton.Count; b++)
        {
            if (!input.GetPadButtonDown(b)) continue;
            screen.OnPadPressed(b);
            return;
        }
    }
}
