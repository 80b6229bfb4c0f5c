/*
 * Turns each particle into a quad that faces the camera and draws it with one shared soft-disc
 * texture. Draw skips empty systems and those outside the camera's culling mask, then for each
 * remaining one fetches its billboards, sorts them if they are alpha-blended, fades them by fog
 * and queues the quads. Systems are drawn in list order and are not sorted against one another.
 * Matrices and depth and culling state are changed for the whole pass and put back at its end,
 * with a batch flush on either side.
 */
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Particles;
using Emberwood.Engine.Procedural;
using Raylib_cs;
using Color = Emberwood.Engine.Mathematics.Color;
using EngineTexture = Emberwood.Engine.Rendering.Texture2D;

namespace Emberwood.Desktop.Rendering;

/// <summary>
/// Draws the game's particles as camera-facing soft discs after the opaque world: depth-tested
/// but not written, alpha systems back to front, additive ones in any order. Fog fades them like
/// the world. Billboards go through one reused buffer, so steady frames allocate nothing.
/// </summary>
internal sealed class ParticlePass : IWorldPass, IDisposable
{
    private const int TextureSize = 64;

    private readonly GameHost _host;
    private readonly uint _texture;
    private ParticleBillboard[] _billboards = new ParticleBillboard[256];
    /// <summary>
    /// Sort keys, parallel to the billboards; both arrays are replaced together so their lengths
    /// stay equal.
    /// </summary>
    private float[] _keys = new float[256];

    /// <summary>
    /// Paints the disc on the CPU, white throughout with alpha fading to zero at the rim, and
    /// uploads it once. This needs a live GL context.
    /// </summary>
    public ParticlePass(GameHost host)
    {
        _host = host;
        var soft = new EngineTexture(TextureSize, TextureSize, "Particle");
        var painter = new Painter(soft);
        painter.RadialGradient(TextureSize / 2f, TextureSize / 2f, TextureSize / 2f, Color.white, Color.white.WithAlpha(0f));
        unsafe
        {
            fixed (Color32* p = soft.pixels) _texture = Rlgl.LoadTexture(p, TextureSize, TextureSize, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        var gpu = new Texture2D { Id = _texture, Width = TextureSize, Height = TextureSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Billboards queued by the latest Draw, zero if it returned early.
    /// </summary>
    public int Drawn { get; private set; }

    public void Draw(in RenderView view, WorldLighting lighting)
    {
        Drawn = 0;
        var systems = _host.GetSystem<ParticleSystemsSystem>()?.systems;
        if (systems is null || systems.Count == 0 || !view.Camera.hasClipRange) return;
        var settings = Engine.Rendering.RenderWorld.Of(_host).settings;
        // Mirroring is its own inverse, so this takes the eye back to engine space, where the
        // billboards' positions are. Forward stays in engine space too, for sorting, while right
        // and up are mirrored because the corners are built in Raylib space.
        var eye = RaylibSpace.Point(view.Eye);
        var camRotation = view.Camera.transform.rotation;
        var right = RaylibSpace.Direction(Vector3.Transform(Vector3.UnitX, camRotation));
        var up = RaylibSpace.Direction(Vector3.Transform(Vector3.UnitY, camRotation));
        var forward = Vector3.Transform(Vector3.UnitZ, camRotation);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // System.Numerics matrices follow the row-vector convention and Raylib's the column-vector
        // one, hence the transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        // Without this, a disc's transparent corners would write depth and hide particles drawn
        // behind it later.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var count = system.particleCount;
            if (count == 0 || (view.Camera.cullingMask & (1 << system.gameObject.layer)) == 0) continue;
            if (_billboards.Length < count)
            {
                _billboards = new ParticleBillboard[Math.Max(count, _billboards.Length * 2)];
                _keys = new float[_billboards.Length];
            }
            var n = system.GetBillboards(_billboards);
            var additive = system.blendMode == ParticleBlendMode.Additive;
            if (!additive)
            {
                // Negated depth along the view, so an ascending sort puts the farthest first:
                // depths 2 and 10 become -2 and -10, and -10 leads. Only the first n entries are
                // sorted, as the rest are left over from earlier use.
                for (var i = 0; i < n; i++) _keys[i] = -Vector3.Dot(_billboards[i].position - eye, forward);
                Array.Sort(_keys, _billboards, 0, n);
            }
            Raylib.BeginBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Rlgl.SetTexture(_texture);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < n; i++)
            {
                ref readonly var b = ref _billboards[i];
                var fog = settings.FogFactor(Vector3.Distance(b.position, eye));
                var c = b.color;
                // Additive light fades towards black, which adds nothing; alpha particles fade
                // towards the fog colour instead. At a factor of 1 both keep their own colour.
                if (additive) c = new Color(c.r * fog, c.g * fog, c.b * fog, c.a);
                else c = new Color(lighting.FogColor.X + (c.r - lighting.FogColor.X) * fog, lighting.FogColor.Y + (c.g - lighting.FogColor.Y) * fog, lighting.FogColor.Z + (c.b - lighting.FogColor.Z) * fog, c.a);
                Quad(RaylibSpace.Point(b.position), right, up, b.size * 0.5f, b.rotation, c);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            Drawn += n;
        }
        // The quads have to be drawn before the depth, culling and matrix state they rely on is
        // restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private static void Quad(Vector3 center, Vector3 right, Vector3 up, float half, float rotationDegrees, Color c)
    {
        var (sin, cos) = MathF.SinCos(rotationDegrees * Mathf.Deg2Rad);
        // Turns the quad in its own plane: at 90 degrees r points along up and u along minus
        // right, each half a side long.
        var r = (right * cos + up * sin) * half;
        var u = (up * cos - right * sin) * half;
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        Vertex(center - r - u, 0f, 0f);
        Vertex(center + r - u, 1f, 0f);
        Vertex(center + r + u, 1f, 1f);
        Vertex(center - r + u, 0f, 1f);
    }

    private static void Vertex(Vector3 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Rounds to nearest and clamps, so 0.5 gives 128 and an overbright 1.2 gives 255 instead of
    /// wrapping round.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose() => Rlgl.UnloadTexture(_texture);
}
