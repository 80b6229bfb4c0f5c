/*
 * Sets up a headless game with a canvas for the UI tests and drives it with simulated mouse input.
 * Build must be called first, since it creates the Canvas that Box uses as its default parent, and
 * it steps one frame so that tests start from a finished layout. MouseTo, Press and Release each
 * set the input and then run exactly one frame. The owner disposes the scene, which disposes the
 * game.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.UI;

namespace Emberwood.Engine.Tests.UI;

/// <summary>A headless game with one screen-space canvas and helpers to lay out elements and press the mouse.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(Vector2? screen = null)
    {
        Game = new HeadlessGame();
        Game.Input.ScreenSize = screen ?? new Vector2(800, 600);
        // The size is set on the host as well, so it is already in place while Build creates the
        // scene, before any frame has run.
        Game.Host.Input.screenSize = Game.Input.ScreenSize;
    }

    public HeadlessGame Game { get; }

    public Canvas Canvas { get; private set; } = null!;

    public EventSystem Events => EventSystem.Of(Game.Host);

    public void Build(Action<UiScene, Scene> build)
    {
        Game.LoadScene(scene =>
        {
            var root = scene.CreateObject("Canvas");
            // Canvas is assigned before the callback runs, because the callback places its
            // elements on it through Box.
            Canvas = root.AddComponent<Canvas>();
            root.AddComponent<GraphicRaycaster>();
            build(this, scene);
        });
        Game.Step();
    }

    /// <summary>An element with an image, its centre at an offset from its parent's bottom-left corner.</summary>
    public Image Box(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var go = Game.Host.CreateObject(name, parent ?? Canvas.transform);
        var rt = go.AddComponent<RectTransform>();
        // Both anchors at zero tie the element to its parent's bottom-left corner, and the middle
        // pivot makes the given position its centre. Tests that need other anchors call Set again
        // on the result.
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), centre, size);
        return go.AddComponent<Image>();
    }

    public Recorder Record(Component c, List<string> log)
    {
        var r = c.gameObject.AddComponent<Recorder>();
        r.Events = log;
        return r;
    }

    public void MouseTo(Vector2 p)
    {
        Game.Input.MousePosition = p;
        Game.Step();
    }

    public void Press(Vector2 p)
    {
        // Position and button change before the same step, so the press lands at p without a
        // separate move frame. Release works alike.
        Game.Input.MousePosition = p;
        Game.Input.SetMouseButton(0, true);
        Game.Step();
    }

    public void Release(Vector2 p)
    {
        Game.Input.MousePosition = p;
        Game.Input.SetMouseButton(0, false);
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
