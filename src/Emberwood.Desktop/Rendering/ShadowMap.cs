using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Raylib_cs;

namespace Emberwood.Desktop.Rendering;

/// <summary>
/// The depth of the sun's (or the moon's) casters seen along its light, in a square round the
/// player. The square is fixed to the light, not to the view, so turning the head changes nothing
/// in it, and its centre moves in whole texels, so walking does not make the edges crawl.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int TextureUnit = 1;
    private const int GlTexture2D = 0x0DE1, GlCompareMode = 0x884C, GlCompareRefToTexture = 0x884E, GlCompareFunc = 0x884D, GlLequal = 0x0203;
    private const int GlLinear = 0x2601, GlMagFilter = 0x2800, GlMinFilter = 0x2801;

    /// <summary>How far up the light the casters are looked for, and how far past the centre receivers lie.</summary>
    public const float Upstream = 90f, Downstream = 40f;

    private uint _fbo;
    private uint _depth;

    public int Size { get; private set; }

    /// <summary>False when the driver would not give a depth-only framebuffer: the world is then drawn unshadowed.</summary>
    public bool Usable => _fbo != 0;

    public uint DepthTexture => _depth;

    /// <summary>The square's centre (Raylib space) and its half side, which is also how far across the ground the shadows reach: they fade out over the last quarter of that.</summary>
    public Vector3 Center { get; private set; }

    public float Radius { get; private set; }

    /// <summary>How dark the shadows are: 1 with the light well up, less as it sinks to the horizon.</summary>
    public float Strength { get; private set; }

    /// <summary>The light's view and projection (Raylib space, row vectors): what the casters are drawn with.</summary>
    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>World to the map's texture coordinates and depth, the depth bias taken off.</summary>
    public Matrix4x4 Lookup { get; private set; }

    /// <summary>How far a receiver's point is moved along its normal before the lookup, so a lit face does not shadow itself.</summary>
    public float NormalOffset { get; private set; }

    /// <summary>The volume whose casters can throw a shadow into the square (engine space).</summary>
    public Frustum Casters { get; private set; }

    /// <summary>Makes the map <paramref name="size"/> texels square (again, if the size changed).</summary>
    public void Ensure(int size)
    {
        if (size == Size && _fbo != 0) return;
        Release();
        Size = size;
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        _fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_fbo) || GlLibrary.TexParameteri == null)
        {
            Release();
            return;
        }
        // Compared in the sampler and filtered: each lookup blends four texels' answers.
        Rlgl.EnableTexture(_depth);
        GlLibrary.TexParameteri(GlTexture2D, GlCompareMode, GlCompareRefToTexture);
        GlLibrary.TexParameteri(GlTexture2D, GlCompareFunc, GlLequal);
        GlLibrary.TexParameteri(GlTexture2D, GlMagFilter, GlLinear);
        GlLibrary.TexParameteri(GlTexture2D, GlMinFilter, GlLinear);
        Rlgl.DisableTexture();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Puts the square round <paramref name="eye"/> (engine space) along the light's <paramref name="direction"/>.</summary>
    public void Place(Vector3 eye, Vector3 direction, float radius, float strength)
    {
        Radius = radius;
        Strength = strength;
        var rotation = Rotation.LookRotation(Vector3.Normalize(direction));
        var right = Vector3.Transform(Rotation.Right, rotation);
        var up = Vector3.Transform(Rotation.Up, rotation);
        var forward = Vector3.Transform(Rotation.Forward, rotation);
        var texel = 2f * radius / Size;
        // Across the light the centre moves in whole texels; along it, freely (it changes no texel).
        var x = MathF.Round(Vector3.Dot(eye, right) / texel) * texel;
        var y = MathF.Round(Vector3.Dot(eye, up) / texel) * texel;
        var center = right * x + up * y + forward * Vector3.Dot(eye, forward);
        Center = RaylibSpace.Point(center);
        View = RaylibSpace.View(center - forward * Upstream, rotation);
        Projection = Orthographic(radius, Upstream + Downstream);
        // Half a texel of depth per texel of slope, and the point moved about a texel off its face.
        var depthBias = 0.6f * texel / (Upstream + Downstream);
        Lookup = ViewProjection * new Matrix4x4(
            0.5f, 0, 0, 0,
            0, 0.5f, 0, 0,
            0, 0, 0.5f, 0,
            0.5f, 0.5f, 0.5f - depthBias, 1);
        NormalOffset = 0.9f * texel;
        var half = (Upstream + Downstream) * 0.5f;
        Casters = Frustum.FromBox(center + forward * (half - Upstream), rotation, new Vector3(radius, radius, half));
    }

    /// <summary>Draws into the map from here to <see cref="End"/>.</summary>
    public void Begin()
    {
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    public void End() => Rlgl.DisableFramebuffer();

    /// <summary>An OpenGL orthographic projection, depth from the view's near end to <paramref name="depth"/>, row vectors.</summary>
    private static Matrix4x4 Orthographic(float half, float depth) => new(
        1f / half, 0, 0, 0,
        0, 1f / half, 0, 0,
        0, 0, -2f / depth, 0,
        0, 0, -1f, 1);

    private void Release()
    {
        // Unloading a framebuffer deletes what is attached to it.
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        else if (_depth != 0) Rlgl.UnloadTexture(_depth);
        _fbo = 0;
        _depth = 0;
    }

    public void Dispose() => Release();
}
