using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Particles;
using Raylib_cs;
using Color = Emberwood.Engine.Mathematics.Color;

namespace Emberwood.Desktop.Rendering;

/// <summary>
/// Draws the game's particles as camera-facing soft discs after the opaque world: depth-tested
/// but not written, alpha systems back to front, additive ones in any order. Fog fades them like
/// the world. Billboards go through one reused buffer, so steady frames allocate nothing.
/// </summary>
internal sealed class ParticlePass : IWorldPass, IDisposable
{
    /// <summary>
    /// A disc is drawn as the octagon round it, not the square: blended fill is what a particle
    /// costs the software driver, and the square's corners are a sixth of its area, all clear.
    /// Corners at this many radii out, so the octagon's sides touch the rim.
    /// </summary>
    private static readonly float CornerRadius = 1f / MathF.Cos(MathF.PI / 8f);

    private static readonly Vector2[] Octagon = Enumerable.Range(0, 8)
        .Select(k => new Vector2(MathF.Cos((k + 0.5f) * MathF.PI / 4f), MathF.Sin((k + 0.5f) * MathF.PI / 4f)) * CornerRadius).ToArray();

    private readonly GameHost _host;
    private readonly ShaderProgram _shader;
    private ParticleBillboard[] _billboards = new ParticleBillboard[256];
    /// <summary>
    /// Sort keys, parallel to the billboards; both arrays are replaced together so their lengths
    /// stay equal.
    /// </summary>
    private float[] _keys = new float[256];

    public ParticlePass(GameHost host)
    {
        _host = host;
        _shader = new ShaderProgram(GlslSources.ParticleVertex, GlslSources.ParticleFragment);
    }

    /// <summary>The particles drawn this frame, over every camera.</summary>
    public int Drawn { get; private set; }

    public void BeginFrame() => Drawn = 0;

    public void Draw(in RenderView view, WorldLighting lighting)
    {
        var systems = _host.GetSystem<ParticleSystemsSystem>()?.systems;
        if (systems is null || systems.Count == 0 || !view.Camera.hasClipRange) return;
        var settings = Engine.Rendering.RenderWorld.Of(_host).settings;
        var eye = RaylibSpace.Point(view.Eye);
        var camRotation = view.Camera.transform.rotation;
        var right = RaylibSpace.Direction(Vector3.Transform(Vector3.UnitX, camRotation));
        var up = RaylibSpace.Direction(Vector3.Transform(Vector3.UnitY, camRotation));
        var forward = Vector3.Transform(Vector3.UnitZ, camRotation);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Raylib.BeginShaderMode(_shader.Shader);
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
                for (var i = 0; i < n; i++) _keys[i] = -Vector3.Dot(_billboards[i].position - eye, forward);
                Array.Sort(_keys, _billboards, 0, n);
            }
            Raylib.BeginBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < n; i++)
            {
                ref readonly var b = ref _billboards[i];
                var fog = settings.FogFactor(Vector3.Distance(b.position, eye));
                var c = b.color;
                if (additive) c = new Color(c.r * fog, c.g * fog, c.b * fog, c.a);
                else c = new Color(lighting.FogColor.X + (c.r - lighting.FogColor.X) * fog, lighting.FogColor.Y + (c.g - lighting.FogColor.Y) * fog, lighting.FogColor.Z + (c.b - lighting.FogColor.Z) * fog, c.a);
                // A clear particle (fading in or out) would still cost its whole blended area.
                if (Byte(c.a) == 0 || (additive && Byte(c.r) == 0 && Byte(c.g) == 0 && Byte(c.b) == 0)) continue;
                Disc(RaylibSpace.Point(b.position), right, up, b.size * 0.5f, b.rotation, c);
                Drawn++;
            }
            Rlgl.End();
            Raylib.EndBlendMode();
        }
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    /// <summary>The octagon as three quads (rlgl draws quads), its corners' coordinates running -1 to 1 across the disc.</summary>
    private static void Disc(Vector3 center, Vector3 right, Vector3 up, float half, float rotationDegrees, Color c)
    {
        var (sin, cos) = MathF.SinCos(rotationDegrees * Mathf.Deg2Rad);
        var r = (right * cos + up * sin) * half;
        var u = (up * cos - right * sin) * half;
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        Corner(center, r, u, 0); Corner(center, r, u, 1); Corner(center, r, u, 2); Corner(center, r, u, 3);
        Corner(center, r, u, 0); Corner(center, r, u, 3); Corner(center, r, u, 4); Corner(center, r, u, 7);
        Corner(center, r, u, 4); Corner(center, r, u, 5); Corner(center, r, u, 6); Corner(center, r, u, 7);
    }

    private static void Corner(Vector3 center, Vector3 r, Vector3 u, int k)
    {
        var o = Octagon[k];
        // The shader maps 0..1 back to -1..1 across the disc.
        Rlgl.TexCoord2f(o.X * 0.5f + 0.5f, o.Y * 0.5f + 0.5f);
        var p = center + r * o.X + u * o.Y;
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Rounds to nearest and clamps, so 0.5 gives 128 and an overbright 1.2 gives 255 instead of
    /// wrapping round.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose() => _shader.Dispose();
}
