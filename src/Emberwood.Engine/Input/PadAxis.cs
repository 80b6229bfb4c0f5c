namespace Emberwood.Engine.Input;

/// <summary>A controller's analogue inputs: sticks −1…1 with up and right positive, triggers 0…1.</summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}
