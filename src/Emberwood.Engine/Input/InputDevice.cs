namespace Emberwood.Engine.Input;

/// <summary>What the player last used, so prompts can name its key or button.</summary>
public enum InputDevice
{
    /// <summary>A key, or the mouse while the game holds the pointer captured.</summary>
    KeyboardMouse,
    Gamepad,
    /// <summary>A finger on a touch screen, or the mouse moving or clicking a free pointer (not turning a captured view).</summary>
    Pointer,
}
