using System.Numerics;

namespace Emberwood.Game.flow.photo;

/// <summary>What photo mode changes, as it was when it opened: leaving puts each back.</summary>
internal struct PhotoModeSnapshot
{
    public bool FromPlay;
    public Vector3 CameraPosition;
    public Quaternion CameraRotation;
    public float FieldOfView;
    public int CullingMask;
    public bool ViewMotionEnabled;
    public bool HandsEnabled;
    public float TimeScale;
    public bool FreezeDue;
    public bool PauseShown;
    public bool Unhurt;
    public bool TouchShown;
}
