namespace Emberwood.Engine.Rendering;

/// <summary>What a camera puts behind its picture before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The scene's sky material (or the background colour without one).</summary>
    Skybox,
    SolidColor,

    /// <summary>Keeps the picture of the cameras before it and clears only depth (an overlay camera).</summary>
    Depth,
    Nothing,
}
