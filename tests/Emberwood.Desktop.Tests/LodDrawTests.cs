/*
 * Renders small scenes in a real window and checks what reached the screen. Two tests hang a
 * recorder on WorldRenderer and compare the mesh names and instance counts of its draw calls; the
 * third reads back a pixel. Each builds its scene in a HeadlessGame, opens the window, renders
 * through RenderWorld between BeginDrawing and EndDrawing, and closes the window in a finally
 * block. The renderer is declared inside the try, so it is disposed while the window is still
 * open.
 */
using System.Numerics;
using Emberwood.Desktop.Rendering;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;
using Raylib_cs;
using Material = Emberwood.Engine.Rendering.Material;
using Mesh = Emberwood.Engine.Rendering.Mesh;

namespace Emberwood.Desktop.Tests;

/// <summary>The renderer in a real window: which mesh each instance is drawn with.</summary>
[Collection(WindowCollection.Name)]
public sealed class LodDrawTests
{
    /// <summary>
    /// Stands in the renderer's Recorder slot and keeps one entry per draw call, so a batch of two
    /// instances is one entry with count 2, not two entries.
    /// </summary>
    private sealed class Draws : IDrawRecorder
    {
        public readonly List<(string Mesh, int Instances)> Seen = new();

        public void Record(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> matrices) => Seen.Add((mesh.name, matrices.Length));
    }

    /// <summary>
    /// All boxes have the same unit shape; the name alone tells in the recorded draws which mesh
    /// was chosen.
    /// </summary>
    private static Mesh Box(string name)
    {
        var b = new MeshBuilder();
        MeshShapes.Box(b, Vector3.One);
        return b.ToMesh(name);
    }

    [SkippableFact]
    public void Instances_beyond_each_lod_distance_are_drawn_with_that_simpler_mesh_and_the_rest_with_their_own()
    {
        // Skipping comes before anything else, as opening a window without a display would fail
        // the test instead.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run under xvfb-run.");
        var near = Box("near");
        var far = Box("far");
        // The chain is near up to 20, far up to 75, then distant. The boxes at 5 and 12 therefore
        // stay near, those at 30 and 60 become far, and the one at 90 becomes distant.
        near.lod = far;
        near.lodDistance = 20f;
        far.lod = Box("distant");
        far.lodDistance = 75f;
        var plain = Box("plain");
        using var game = new HeadlessGame();
        game.LoadScene(s =>
        {
            var eye = s.CreateObject("Eye");
            eye.tag = Camera.MainCameraTag;
            eye.AddComponent<Camera>().farClipPlane = 500f;
            var material = new Material("m");
            // Ahead of the eye (it looks along +Z): two near, two past the first switch, one past the second, one without a simpler mesh.
            foreach (var (z, mesh) in new[] { (5f, near), (12f, near), (30f, near), (60f, near), (90f, near), (90f, plain) })
            {
                var o = s.CreateObject("Box");
                o.transform.position = new Vector3(0f, 0f, z);
                var r = o.AddComponent<MeshRenderer>();
                r.mesh = mesh;
                r.material = material;
                // Kept above every distance used here, as is the far clip plane of 500, so no box
                // goes missing for being too far away.
                r.maxDrawDistance = 400f;
            }
            // A static thing whose last level is a card keeps its far level: a card cannot be merged.
            var carded = Box("carded");
            // At about 150 from the eye this object is past both switches, 20 and 75, so distance
            // alone would choose the card.
            carded.lod = Box("carded far");
            carded.lodDistance = 20f;
            carded.lod.lod = ImpostorBaker.Bake(carded, "carded card", 8, 8);
            carded.lod.lodDistance = 75f;
            var still = s.CreateObject("Still");
            still.transform.position = new Vector3(3f, -2f, 150f);
            var sr = still.AddComponent<MeshRenderer>();
            sr.mesh = carded;
            sr.material = new Material("c");
            sr.maxDrawDistance = 400f;
            sr.isStatic = true;
            // A material of its own gives the ground its own merged meshes, which the asserts find
            // by the prefix "Static s ".
            var ground = new Material("s");
            // One piece for each level of the near chain: 8 is under 20, 50 lies between 20 and
            // 75, and 150 is past 75.
            foreach (var z in new[] { 8f, 50f, 150f })
            {
                var o = s.CreateObject("Ground");
                o.transform.position = new Vector3(0f, -2f, z);
                var r = o.AddComponent<MeshRenderer>();
                r.mesh = near;
                r.material = ground;
                r.maxDrawDistance = 400f;
                r.isStatic = true;
            }
        });

        TestWindow.Open(320, 180, "lod test");
        try
        {
            using var renderer = new WorldRenderer();
            var draws = new Draws();
            renderer.Recorder = draws;
            Raylib.BeginDrawing();
            renderer.Render(RenderWorld.Of(game.Host), 320, 180);
            Raylib.EndDrawing();
            // The pair must match in name and count, so both near boxes have to come in a single
            // call. The static ground uses the same mesh but is recorded under its merged name,
            // and does not add to these counts.
            Assert.Contains(("near", 2), draws.Seen);
            Assert.Contains(("far", 2), draws.Seen);
            Assert.Contains(("distant", 1), draws.Seen);
            Assert.Contains(("plain", 1), draws.Seen);
            // Static cells merge their members; a cell past a switch draws its members' simpler meshes merged.
            var statics = draws.Seen.Where(d => d.Mesh.StartsWith("Static s ", StringComparison.Ordinal)).Select(d => d.Mesh.Split(' ')[^1]).Order();
            // The last word of a merged name is the cell for full meshes, as in "0,0", and the
            // level's mesh name for simpler ones. Equal compares the whole sorted sequence, so an
            // extra or repeated merged draw fails too.
            Assert.Equal(["0,0", "distant", "far"], statics);
            Assert.Contains(draws.Seen, d => d.Mesh.StartsWith("Static c ", StringComparison.Ordinal) && d.Mesh.EndsWith(" far", StringComparison.Ordinal));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [SkippableFact]
    public void A_second_camera_draws_only_what_stands_on_its_layers()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run under xvfb-run.");
        // A layer number, used as a bit position in the masks below.
        const int hands = 8;
        var world = Box("world");
        var mixed = Box("mixed");
        using var game = new HeadlessGame();
        game.LoadScene(s =>
        {
            var eye = s.CreateObject("Eye");
            eye.tag = Camera.MainCameraTag;
            var main = eye.AddComponent<Camera>();
            // This mask and the second camera's are complements, so each box is seen by exactly
            // one of the two cameras.
            main.cullingMask = ~(1 << hands);
            var second = s.CreateObject("Hands eye").AddComponent<Camera>();
            second.depth = 1f;
            second.clearFlags = CameraClearFlags.Depth;
            second.cullingMask = 1 << hands;
            var material = new Material("m");
            // One batch wholly on the world's layer, one with an instance on each.
            foreach (var (z, mesh, layer) in new[] { (6f, world, 0), (8f, world, 0), (6f, mixed, 0), (7f, mixed, hands) })
            {
                var o = s.CreateObject("Box");
                o.layer = layer;
                o.transform.position = new Vector3(0f, 0f, z);
                var r = o.AddComponent<MeshRenderer>();
                r.mesh = mesh;
                r.material = material;
            }
        });

        TestWindow.Open(320, 180, "layer test");
        try
        {
            using var renderer = new WorldRenderer();
            var draws = new Draws();
            renderer.Recorder = draws;
            for (var frame = 0; frame < 2; frame++)
            {
                // Cleared for each frame, so that the second frame is held to the same draws by
                // itself rather than to a running total.
                draws.Seen.Clear();
                Raylib.BeginDrawing();
                renderer.Render(RenderWorld.Of(game.Host), 320, 180);
                Raylib.EndDrawing();
                // The mixed batch is split into one instance per camera, while the world batch
                // appears once, with no empty draw from the second camera. Sorting makes the check
                // independent of the order of the calls.
                Assert.Equal([("mixed", 1), ("mixed", 1), ("world", 2)], draws.Seen.Order());
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [SkippableTheory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void An_impostor_card_turns_to_face_the_eye_from_any_side(float bearing)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run under xvfb-run.");
        var model = new MeshBuilder { color = new Emberwood.Engine.Mathematics.Color32(250, 40, 40) };
        // Only 0.2 thick along Z, so the bearing of 90, which looks along X, is the edge-on view.
        MeshShapes.Box(model, new Vector3(2f, 2f, 0.2f));
        // A card of a flat slab: seen edge-on it would vanish, were it not turned to the eye.
        var card = ImpostorBaker.Bake(model.ToMesh("slab"), "slab card", 32, 32);
        using var game = new HeadlessGame();
        game.LoadScene(s =>
        {
            var eye = s.CreateObject("Eye");
            eye.tag = Camera.MainCameraTag;
            var camera = eye.AddComponent<Camera>();
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = new Emberwood.Engine.Mathematics.Color(0f, 0f, 0f);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, bearing * MathF.PI / 180f);
            // The same turn moves the eye round the origin and aims it back there: at 90 degrees
            // (0, 0, -8) becomes (-8, 0, 0) and the view runs along +X.
            eye.transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, 0f, -8f), turn), turn);
            var o = s.CreateObject("Card");
            o.transform.position = new Vector3(0f, -1f, 0f);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = card;
            // Unlit, so the colour read back does not hang on the scene's light.
            r.material = new Material("m", ShaderKind.Unlit);
        });

        TestWindow.Open(160, 120, "card test");
        try
        {
            using var renderer = new WorldRenderer();
            Raylib.BeginDrawing();
            renderer.Render(RenderWorld.Of(game.Host), 160, 120);
            // Flushes what raylib still holds in its batch, so that the pixels are in the frame
            // before they are read; the reading comes before EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                // The middle of the 160×120 window. The model is red (250, 40, 40) on a black
                // ground, so high red with low green means the card covers this pixel, and a
                // missed card would read near zero.
                var centre = Raylib.GetImageColor(image, 80, 60);
                Assert.True(centre.R > 150 && centre.G < 100, $"the card is not in front of the eye at bearing {bearing}: {centre.R},{centre.G},{centre.B}");
            }
            finally
            {
                // The image is native memory that the garbage collector does not free, so it is
                // released even when the assert throws.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
