using Emberwood.Game.platform.ui;
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.UI;
using Emberwood.Game.scenes;

namespace Emberwood.Game.testaids.staging;

/// <summary>
/// One scene that shows the settings screen open on a page over an evening sky, with no game
/// behind it: for screenshots of the screen at any window size, and for trying its controls.
/// </summary>
public static class SettingsShowcase
{
    public const string SceneName = "Settings Showcase";

    public static BuildSettings Create(int page) => new(new SceneDefinition(SceneName, scene => Build(scene, page)));

    public static IEnumerable<float> Build(Scene scene, int page)
    {
        var view = scene.CreateObject("Main Camera");
        view.tag = Camera.MainCameraTag;
        var camera = view.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.16f, 0.1f, 0.09f);
        var root = scene.CreateObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.referenceResolution = UiKit.ReferenceResolution;
        canvas.matchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        var screen = SettingsScreen.ForCanvas(root.transform, new SettingsTargets(ViewCamera: camera));
        screen.Open();
        screen.ShowPage(page);
        // Closing the screen here leaves nothing to see: it ends the showcase.
        screen.Closed += scene.host.Quit;
        yield return 1f;
    }
}
