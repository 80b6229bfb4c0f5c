/*
 * Turns a controller button into a short label through one stateless lookup, so it can be called
 * at any time without setup.
 */
using Emberwood.Engine.Input;

namespace Emberwood.Game.platform;

/// <summary>Controller buttons as prompts name them ("A", "RT", "Start"), by the usual face-button letters.</summary>
public static class PadNames
{
    /// <summary>
    /// A button without an arm of its own falls through to its enum member name instead of
    /// throwing, so a new button still gets a readable label; None has an arm because the fallback
    /// would give "None", not "none".
    /// </summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        PadButton.None => "none",
        _ => button.ToString(),
    };
}
