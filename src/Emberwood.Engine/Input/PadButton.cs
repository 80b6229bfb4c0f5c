namespace Emberwood.Engine.Input;

/// <summary>
/// A game controller's buttons by place, not by printed letter: the face buttons are named after
/// the compass (South is the bottom one). The triggers read as buttons past half travel.
/// </summary>
public enum PadButton
{
    None = 0,
    South, East, West, North,
    LeftBumper, RightBumper,
    LeftTrigger, RightTrigger,
    Back, Start,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}
