namespace Emberwood.Game.controls;

/// <summary>A face that takes the pointer over from play (photo mode): while it claims it, it alone says whether the pointer is held.</summary>
public interface IPointerClaim
{
    bool ClaimsPointer { get; }

    bool WantsPointerHeld { get; }
}
