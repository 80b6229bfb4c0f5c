namespace Emberwood.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One UI unit is <see cref="Canvas.scaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The layout is made for a reference resolution and scaled to the screen.</summary>
    ScaleWithScreenSize,
}
