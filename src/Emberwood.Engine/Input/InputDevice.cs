namespace Emberwood.Engine.Input;

/// <summary>What the player last used, so prompts can name its key or button.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}
