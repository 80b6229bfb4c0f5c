using System.Numerics;
using Emberwood.Desktop.Rendering;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;
using Raylib_cs;
using Material = Emberwood.Engine.Rendering.Material;
using Color = Emberwood.Engine.Mathematics.Color;

namespace Emberwood.Desktop.Tests;

/// <summary>The sun's shadow map darkens the ground under a tree, and only there; a glowing thing casts none.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShadowTests
{
    private const int Width = 200, Height = 150;

    [SkippableTheory]
    [InlineData(ShadowQuality.Low)]
    [InlineData(ShadowQuality.High)]
    public void The_ground_under_a_tree_darkens_and_the_open_ground_keeps_its_light(ShadowQuality quality)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run under xvfb-run.");
        var (plain, shadowed) = WithAndWithout(quality, ShaderKind.Lit);

        // The centre looks at the ground under the crown; the bottom rows at open ground near the eye.
        var under = Brightness(shadowed, Width / 2, Height / 2);
        Assert.True(under < 0.6f * Brightness(plain, Width / 2, Height / 2),
            $"the ground under the tree is {under:0} with shadows against {Brightness(plain, Width / 2, Height / 2):0} without");
        for (var x = 10; x < Width; x += 30)
            Assert.InRange(Brightness(shadowed, x, Height - 4) - Brightness(plain, x, Height - 4), -3f, 3f);
    }

    [SkippableFact]
    public void A_glowing_crown_throws_no_shadow()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run under xvfb-run.");
        // A flame, a creature's glowing eyes, a marker over a thing to pick up: they give light or mark, they do not block it.
        var (plain, shadowed) = WithAndWithout(ShadowQuality.Low, ShaderKind.Unlit);
        Assert.InRange(Brightness(shadowed, Width / 2, Height / 2) - Brightness(plain, Width / 2, Height / 2), -3f, 3f);
    }

    /// <summary>The ground and a tree of the given kind under a high sun, drawn without shadows and then with them.</summary>
    private static (uint[] Plain, uint[] Shadowed) WithAndWithout(ShadowQuality quality, ShaderKind treeKind)
    {
        using var game = new HeadlessGame();
        game.LoadScene(s =>
        {
            var sun = s.CreateObject("Sun").AddComponent<Light>();
            sun.transform.rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f)));
            var eye = s.CreateObject("Eye");
            eye.tag = Camera.MainCameraTag;
            eye.transform.position = new Vector3(1f, 1.4f, -5f);
            eye.transform.rotation = Rotation.LookRotation(new Vector3(1f, 0f, 0.3f) - eye.transform.position);
            var camera = eye.AddComponent<Camera>();
            camera.farClipPlane = 100f;
            camera.clearFlags = CameraClearFlags.SolidColor;

            // Tessellated as the forest's ground is: the shadows' fade towards their reach goes per vertex.
            var ground = new MeshBuilder();
            TerrainMesh.Plane(ground, 40f, 40f, 40);
            Place(s, "Ground", ground, Vector3.Zero, new Color(0.5f, 0.5f, 0.5f));
            // A trunk and a broad crown: the crown's shadow falls on the ground the eye looks at.
            var crown = new MeshBuilder();
            MeshShapes.Box(crown, new Vector3(3f, 1f, 3f));
            var tree = new MeshBuilder();
            MeshShapes.Box(tree, new Vector3(0.3f, 2.5f, 0.3f));
            tree.Append(crown.ToMesh("crown"), Matrix4x4.CreateTranslation(0f, 1.75f, 0f));
            Place(s, "Tree", tree.ToMesh("Tree"), new Vector3(0f, 1.25f, 0f), new Color(0.3f, 0.6f, 0.2f), treeKind);
        });

        TestWindow.Open(Width, Height, "shadow test");
        try
        {
            using var renderer = new WorldRenderer();
            var world = RenderWorld.Of(game.Host);
            world.quality.shadows = ShadowQuality.Off;
            var plain = Frame(renderer, world);
            world.quality.shadows = quality;
            return (plain, Frame(renderer, world));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Place(Engine.Scenes.Scene s, string name, MeshBuilder builder, Vector3 at, Color colour) =>
        Place(s, name, builder.ToMesh(name), at, colour);

    private static void Place(Engine.Scenes.Scene s, string name, Engine.Rendering.Mesh mesh, Vector3 at, Color colour, ShaderKind kind = ShaderKind.Lit)
    {
        var o = s.CreateObject(name);
        o.transform.position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(name, kind) { color = colour };
    }

    private static float Brightness(uint[] pixels, int x, int y)
    {
        // Rows from the top; RGBA bytes.
        var p = pixels[y * Width + x];
        return ((p & 0xFF) + ((p >> 8) & 0xFF) + ((p >> 16) & 0xFF)) / 3f;
    }

    private static uint[] Frame(WorldRenderer renderer, RenderWorld world) => FramePixels.Render(renderer, world, Width, Height);
}
