/*
 * Times whole rendered frames in a real window, comparing the engine's renderer with a plain
 * Raylib loop and adding a full game scene. Each benchmark names its own setup, which opens the
 * window first, then fills the host, renderer and world fields that the benchmark method uses. The
 * tree benchmarks only draw, since their scene is ticked once in setup, while the menu benchmark
 * also ticks the host each frame. Cleanup serves every setup and so accepts fields that were left
 * unset.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberwood.Desktop.Rendering;
using Emberwood.Desktop.Text;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.UI;
using Emberwood.Game.content.forest;
using Emberwood.Game.content.trees;
using Emberwood.Game.scenes;
using Raylib_cs;
using Camera = Emberwood.Engine.Rendering.Camera;
using Material = Emberwood.Engine.Rendering.Material;
using Mesh = Emberwood.Engine.Rendering.Mesh;

namespace Emberwood.Bench.Rendering;

/// <summary>
/// Frames at 1280×720 in a real window (run under a display; the software driver under Xvfb is
/// the reference): 5,000 trees drawn by our renderer and by a bare Raylib loop drawing the same
/// mesh at the same places, and one frame of the Forest scene behind its menu (engine tick plus
/// drawing, particles and UI included).
/// One benchmark invocation is one whole frame, swap included; allocations are per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class RenderBenchmarks
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Nullable because no setup fills every field: the fonts belong to the menu run, the bare
    /// mesh, transforms and camera to the tree runs.
    /// </summary>
    private GameHost? _host;
    private WorldRenderer? _renderer;
    private FontLibrary? _fonts;
    private RenderWorld? _world;
    private Raylib_cs.Mesh _bareMesh;
    private Raylib_cs.Material _bareMaterial;
    private Matrix4x4[] _bareTransforms = [];
    private Camera3D _bareCamera;

    /// <summary>
    /// The bare loop shares this setup, so both sides get the same mesh, placements and viewpoint.
    /// </summary>
    [GlobalSetup(Targets = [nameof(OurRenderer_5000Trees), nameof(BareRaylib_5000Trees)])]
    public void SetupTrees() => SetupTrees(isStatic: false);

    [GlobalSetup(Target = nameof(OurRenderer_5000StaticTrees))]
    public void SetupStaticTrees() => SetupTrees(isStatic: true);

    /// <summary>
    /// The window has to open before anything else here, because uploading the bare mesh and
    /// loading the default material need its graphics context. The isStatic flag is the only
    /// difference between the instanced and merged runs.
    /// </summary>
    private void SetupTrees(bool isStatic)
    {
        OpenWindow();
        var mesh = TreeModels.Fir(7);
        // The bare loop draws this one mesh at every place, so ours must not switch to the far model.
        mesh.lod = null;
        var placements = TreeField.Placements();
        _host = new GameHost();
        _host.Scenes.LoadNow("Trees", scene =>
        {
            var material = new Material("Foliage");
            for (var i = 0; i < placements.Length; i++)
            {
                var o = scene.CreateObject("Tree");
                // The transform takes separate parts, and the placements are scale, then rotation,
                // then translation with a uniform positive scale, so they split cleanly and the
                // returned success flag can be ignored.
                Matrix4x4.Decompose(placements[i], out var s, out var r, out var t);
                o.transform.SetLocalPositionAndRotation(t, r);
                o.transform.localScale = s;
                var mr = o.AddComponent<MeshRenderer>();
                mr.mesh = mesh;
                mr.material = material;
                mr.isStatic = isStatic;
            }
            var (position, rotation) = TreeField.View();
            var cam = scene.CreateObject("Camera").AddComponent<Camera>();
            cam.transform.SetPositionAndRotation(position, rotation);
            cam.clearFlags = CameraClearFlags.SolidColor;
            // The same background as the bare loop's 128, 153, 179: for example 0.6 × 255 = 153,
            // and 0.5 × 255 = 127.5, rounded up to 128.
            cam.backgroundColor = new Emberwood.Engine.Mathematics.Color(0.5f, 0.6f, 0.7f);
            cam.farClipPlane = 600f;
            cam.nearClipPlane = 0.1f;
            var sun = scene.CreateObject("Sun").AddComponent<Light>();
            sun.transform.rotation = Rotation.Euler(50f, 30f, 0f);
            // A lambda cannot be an iterator, so a one-element collection takes the place of a
            // yield.
            return [1f];
        });
        _host.Tick(1f / 60f);
        _world = RenderWorld.Of(_host);
        _renderer = new WorldRenderer();

        // The bare loop: the same triangles, mirrored into Raylib's space once, drawn one tree per call.
        _bareMesh = ToRaylibMesh(mesh);
        _bareMaterial = Raylib.LoadMaterialDefault();
        // Numerics keeps the translation in the fourth row and Raylib expects it in the fourth
        // column, hence the transpose. Doing this once here keeps the conversion out of the timed
        // loop.
        _bareTransforms = placements.Select(m => Matrix4x4.Transpose(RaylibSpace.Matrix(m))).ToArray();
        var (eye, look) = TreeField.View();
        var forward = Vector3.Transform(Vector3.UnitZ, look);
        // Raylib wants a point to look at and not a direction, hence eye plus forward. 60 is the
        // vertical field of view in degrees.
        _bareCamera = new Camera3D(RaylibSpace.Point(eye), RaylibSpace.Point(eye + forward), Vector3.UnitY, 60f, CameraProjection.Perspective);
    }

    [GlobalSetup(Target = nameof(ForestMenu_Frame))]
    public void SetupForestMenu()
    {
        OpenWindow();
        _host = new GameHost(new GameHostOptions { Seed = 7, BuildSettings = GameScenes.Create(12f) });
        // Given by hand, before the scene loads and the first tick, to match the size passed to
        // Render.
        _host.Input.screenSize = new Vector2(Width, Height);
        _host.Scenes.LoadScene(1);
        _host.Tick(1f / 60f);
        _world = RenderWorld.Of(_host);
        _renderer = new WorldRenderer();
        _renderer.WorldPasses.Add(new ParticlePass(_host));
        _fonts = new FontLibrary(_host.Log);
        var measurer = new RaylibTextMeasurer(_fonts.Font);
        // The same measurer is registered with the host and handed to the UI pass, so text is
        // measured with one set of fonts in both places.
        _host.Singletons.Set<ITextMeasurer>(measurer);
        _renderer.ScreenPasses.Add(new UiPass(_host, measurer, _renderer.Textures));
    }

    private static void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Emberwood render benchmark");
        // Zero lifts the frame cap; with a target set, EndDrawing would wait and the wait would be
        // timed.
        Raylib.SetTargetFPS(0);
    }

    [Benchmark(Description = "Our renderer, 5,000 trees (instanced)")]
    public void OurRenderer_5000Trees()
    {
        Raylib.BeginDrawing();
        _renderer!.Render(_world!, Width, Height);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The body matches the instanced benchmark; the difference comes from SetupStaticTrees marking
    /// the renderers static.
    /// </summary>
    [Benchmark(Description = "Our renderer, 5,000 static trees (merged)")]
    public void OurRenderer_5000StaticTrees()
    {
        Raylib.BeginDrawing();
        _renderer!.Render(_world!, Width, Height);
        Raylib.EndDrawing();
    }

    [Benchmark(Baseline = true, Description = "Bare Raylib loop, 5,000 trees")]
    public void BareRaylib_5000Trees()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(128, 153, 179, 255));
        Raylib.BeginMode3D(_bareCamera);
        // One draw call per tree, with no culling or batching in this loop: that is the baseline
        // the other results are set against.
        for (var i = 0; i < _bareTransforms.Length; i++) Raylib.DrawMesh(_bareMesh, _bareMaterial, _bareTransforms[i]);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    [Benchmark(Description = "Forest behind the menu, one frame")]
    public void ForestMenu_Frame()
    {
        // The simulation step is part of the figure here, unlike in the tree benchmarks.
        _host!.Tick(1f / 60f);
        Raylib.BeginDrawing();
        _renderer!.Render(_world!, Width, Height);
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Graphics resources go before CloseWindow, which destroys the context they live in.
        _renderer?.Dispose();
        _fonts?.Dispose();
        // In the menu run the mesh is still the default struct with a zero id, so there is nothing
        // to unload.
        if (_bareMesh.VaoId != 0) Raylib.UnloadMesh(_bareMesh);
        _host?.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Copies the mesh into buffers allocated by Raylib, mirrored into its space, and uploads them.
    /// Normals and colours must have an entry for each vertex, and indices are 16-bit, so a mesh
    /// can address at most 65,536 vertices. The caller owns the result and must unload it.
    /// </summary>
    private static unsafe Raylib_cs.Mesh ToRaylibMesh(Mesh mesh)
    {
        var n = mesh.vertexCount;
        var raylib = new Raylib_cs.Mesh(n, mesh.triangleCount);
        raylib.AllocVertices();
        raylib.AllocNormals();
        raylib.AllocColors();
        raylib.AllocIndices();
        var v = raylib.VerticesAs<Vector3>();
        var nn = raylib.NormalsAs<Vector3>();
        var c = raylib.ColorsAs<Color32>();
        for (var i = 0; i < n; i++)
        {
            v[i] = RaylibSpace.Point(mesh.vertices[i]);
            nn[i] = RaylibSpace.Direction(mesh.normals[i]);
            c[i] = mesh.colors[i];
        }
        // Mirroring turns each triangle's front into its back, so the corner order is reversed
        // too; otherwise back-face culling would drop the visible sides. The identity function
        // leaves the index values themselves unchanged.
        RaylibSpace.FlipWinding(mesh.triangles, raylib.IndicesAs<ushort>(), static i => i);
        Raylib.UploadMesh(ref raylib, false);
        return raylib;
    }
}
