using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.UI;
using Emberwood.Game.flow;
using static Emberwood.Game.platform.ui.UiKit;

namespace Emberwood.Game.scenes;

/// <summary>The loading scene: the title over a dark backdrop and a slider that follows the Forest scene's build.</summary>
public static class LoadingScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var view = scene.CreateObject("Main Camera");
        view.tag = Camera.MainCameraTag;
        var camera = view.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.05f, 0.045f, 0.04f);
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 50f;
        view.AddComponent<AudioListener>();

        // Shown before the settings load: the stored UI scale is read here for this screen too.
        EventSystem.Of(scene.host).uiScale = settings.SettingsStore.ReadUiScale(scene.host.Prefs, null);
        var root = scene.CreateObject("Loading Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.referenceResolution = ReferenceResolution;
        canvas.matchWidthOrHeight = 0.5f;
        var screen = root.transform;
        Label(screen, "Title", "EMBERWOOD", TitleSize, Centre, new Vector2(0f, 90f), new Vector2(700f, 90f), color: Ember);
        Label(screen, "Caption", "The forest is growing...", BodySize, Centre, new Vector2(0f, -30f), new Vector2(700f, 40f));
        var slider = Slider(screen, "Progress", Centre, new Vector2(0f, -90f), new Vector2(520f, 18f), 0f, SceneLoadDone);
        slider.handleRect!.gameObject.SetActive(false);

        root.AddComponent<Loading>().slider = slider;
        yield return 1f;
    }

    /// <summary>A background load reports 0.9 once the scene is built; the slider is full then.</summary>
    private const float SceneLoadDone = 0.9f;
}
