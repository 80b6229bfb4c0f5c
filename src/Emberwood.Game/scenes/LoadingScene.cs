using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;

namespace Emberwood.Game.scenes;

/// <summary>The plain loading scene: a dark backdrop and a progress bar that follows the next scene's build.</summary>
public static class LoadingScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        const float width = 6f;
        var view = scene.CreateObject("Main Camera");
        view.tag = Camera.MainCameraTag;
        var camera = view.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.05f, 0.045f, 0.04f);
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 50f;

        var bar = scene.CreateObject("Loading Bar");
        bar.transform.position = new Vector3(0f, -1.2f, 10f);
        var frame = bar.AddComponent<MeshRenderer>();
        frame.mesh = Slab(width + 0.12f, 0.42f);
        frame.material = new Material("Bar Frame", ShaderKind.Unlit) { color = new Color(0.2f, 0.18f, 0.16f) };

        var fill = scene.CreateObject("Fill", bar.transform);
        var fr = fill.AddComponent<MeshRenderer>();
        fr.mesh = Slab(width, 0.3f);
        fr.material = new Material("Bar Fill", ShaderKind.Unlit) { color = new Color(0.95f, 0.62f, 0.22f) };
        fr.maxDrawDistance = 100f;
        frame.maxDrawDistance = 100f;

        var loader = bar.AddComponent<LoadingBar>();
        loader.fill = fill.transform;
        loader.width = width;
        yield return 1f;
    }

    /// <summary>A flat box facing the camera (−Z).</summary>
    private static Mesh Slab(float w, float h)
    {
        var b = new MeshBuilder();
        MeshShapes.Box(b, new Vector3(w, h, 0.02f));
        return b.ToMesh("Slab");
    }
}
