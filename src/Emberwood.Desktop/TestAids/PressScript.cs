using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;

namespace Emberwood.Desktop.TestAids;

/// <summary>
/// A test aid: presses on-screen buttons by their caption, in order, once the game scene is up,
/// as a tap would (the button becomes the selection, then its click runs). Screenshots of the
/// faces behind the menu come from it.
/// </summary>
internal sealed class PressScript(IReadOnlyList<string> captions)
{
    /// <summary>Frames between two presses, so each face has settled (tweens, banners) before the next.</summary>
    public const int FramesBetween = 40;

    private int _next;
    private int _wait = FramesBetween;

    /// <summary>Called once per frame after the tick.</summary>
    public void Step(GameHost host)
    {
        if (_next >= captions.Count || host.Scenes.activeScene.buildIndex < 1 || --_wait > 0) return;
        _wait = FramesBetween;
        var caption = captions[_next++];
        // An empty caption is a pause of one more step.
        if (caption.Length == 0) return;
        foreach (var button in host.FindObjectsOfType<Button>())
        {
            if (!button.gameObject.activeInHierarchy || CaptionOf(button) != caption) continue;
            EventSystem.Of(host).SetSelectedGameObject(button.gameObject);
            button.onClick.Invoke();
            host.Log.Info($"Pressed '{caption}'.");
            return;
        }
        host.Log.Warning($"No button '{caption}' is showing to press.");
    }

    private static string? CaptionOf(Button button)
    {
        foreach (var text in button.GetComponentsInChildren<Engine.UI.Text>()) return text.text;
        return null;
    }
}
