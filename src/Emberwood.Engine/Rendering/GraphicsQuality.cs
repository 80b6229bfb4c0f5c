using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Rendering;

/// <summary>What the player's machine can afford: how large the 3D view is drawn before it is scaled to the window, and the shadows.</summary>
public sealed class GraphicsQuality
{
    public const float MinRenderScale = 0.5f;
    public const float MaxRenderScale = 1f;

    private float _renderScale = MaxRenderScale;

    /// <summary>The 3D view's size as a share of the window's (0.5–1); the UI is always drawn at the window's own size.</summary>
    public float renderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Mathf.Clamp(value, MinRenderScale, MaxRenderScale) : MaxRenderScale;
    }

    public ShadowQuality shadows { get; set; } = ShadowQuality.Low;
}
