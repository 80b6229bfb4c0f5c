using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;

namespace Emberwood.Engine.Rendering;

/// <summary>
/// A perspective view from its object's pose, looking along +Z. Cameras draw in order of depth;
/// one that clears to depth only lays its picture over the cameras before it.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private RenderWorld? _world;
    private float _depth;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int cullingMask { get; set; } = -1;

    public float depth
    {
        get => _depth;
        set
        {
            _depth = value;
            _world?.Reorder(this);
        }
    }

    /// <summary>Width over height; follows the screen unless set.</summary>
    public float aspect
    {
        get
        {
            if (AspectOverride > 0f) return AspectOverride;
            var s = host.Input.screenSize;
            return s.Y > 0f ? s.X / s.Y : 16f / 9f;
        }
        set => AspectOverride = value;
    }

    private float AspectOverride { get; set; }

    public int pixelWidth => (int)host.Input.screenSize.X;

    public int pixelHeight => (int)host.Input.screenSize.Y;

    /// <summary>True when the clip range holds anything; a far clip at or before the near clip draws only the background.</summary>
    public bool hasClipRange => farClipPlane > nearClipPlane;

    /// <summary>The game's main camera: tagged "MainCamera", else the first by depth; null without one.</summary>
    public static Camera? Main(GameHost host) => RenderWorld.Of(host).mainCamera;

    /// <summary>World to view space (left-handed, looking along +Z), without scale.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    public Ray ViewportPointToRay(Vector3 viewportPoint) =>
        CameraRays.ViewportPointToRay(transform.position, transform.rotation, fieldOfView, aspect, new Vector2(viewportPoint.X, viewportPoint.Y), nearClipPlane);

    /// <summary>A ray through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var w = Math.Max(pixelWidth, 1);
        var h = Math.Max(pixelHeight, 1);
        return ViewportPointToRay(new Vector3(screenPoint.X / w, screenPoint.Y / h, 0f));
    }

    /// <summary>Viewport x, y (0–1 from the bottom-left) and the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) =>
        ViewRays.WorldToViewport(transform.position, transform.rotation, fieldOfView, aspect, world);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    protected internal override void OnEnable()
    {
        _world = RenderWorld.Of(host);
        _world.Add(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }
}
