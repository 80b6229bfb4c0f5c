/*
 * Turns a key code into the short text a player reads, through one stateless switch. The settings
 * store uses that text in its warnings, while stored bindings carry the enum's own names, so
 * wording changed here leaves saved bindings readable.
 */
using Emberwood.Engine.Input;

namespace Emberwood.Game.settings;

/// <summary>Keys as a player reads them on the settings screen ("Left Shift", "1", "Up").</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits are worked out by offset: Alpha7 is Alpha0 + 7, giving '0' + 7, "7", which needs the
    /// ten codes to be consecutive. A key without its own arm shows its enum name.
    /// </summary>
    public static string Of(KeyCode key) => key switch
    {
        KeyCode.None => "none",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Backslash => "\\",
        KeyCode.BackQuote => "`",
        _ => key.ToString(),
    };
}
