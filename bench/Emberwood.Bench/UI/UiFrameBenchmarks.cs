using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Tweening;
using Emberwood.Engine.UI;
using Emberwood.Engine.VirtualInput;

namespace Emberwood.Bench.UI;

/// <summary>
/// What the UI, virtual input and tweens cost a frame: a HUD-sized canvas of 240 images and 40
/// buttons under a moving, dragging pointer; 200 looping tweens; the draw-order walk a renderer makes.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private HeadlessGame _game = null!;
    private EventSystem _events = null!;
    private readonly List<Graphic> _drawList = new(512);
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        _game.Input.ScreenSize = new Vector2(1280, 720);
        _game.LoadScene(scene =>
        {
            var root = scene.CreateObject("Canvas");
            root.AddComponent<Canvas>().scaleMode = CanvasScaleMode.ScaleWithScreenSize;
            root.AddComponent<GraphicRaycaster>();
            for (var p = 0; p < 8; p++)
            {
                var panel = _game.Host.CreateObject($"panel {p}", root.transform);
                panel.AddComponent<RectTransform>().Set(new Vector2(p / 8f, 0), new Vector2((p + 1) / 8f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
                panel.AddComponent<Image>();
                for (var i = 0; i < 30; i++)
                {
                    var item = _game.Host.CreateObject($"item {p}.{i}", panel.transform);
                    item.AddComponent<RectTransform>().Set(new Vector2(0.5f, i / 30f), new Vector2(0.5f, i / 30f), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(120, 22));
                    item.AddComponent<Image>();
                    if (i % 6 == 0) item.AddComponent<Button>();
                }
            }
            var knob = _game.Host.CreateObject("knob", root.transform);
            knob.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(150, 150), new Vector2(80, 80));
            knob.AddComponent<Image>();
            knob.AddComponent<VirtualJoystick>();

            var tweens = TweenSystem.Of(_game.Host);
            for (var i = 0; i < 200; i++)
            {
                var o = scene.CreateObject($"tweened {i}");
                if (i % 2 == 0) tweens.PunchScale(o, new Vector3(1.1f, 1.1f, 0), 0.8f, LoopType.PingPong);
                else tweens.MoveTo(o, new Vector3(i, 1, 0), 1f, Ease.InOutSine, loop: LoopType.PingPong);
            }
        });
        _events = EventSystem.Of(_game.Host);
        _game.Step(3);
        // Hold the knob so every frame drags.
        _game.Input.MousePosition = new Vector2(150, 150);
        _game.Input.SetMouseButton(0, true);
        _game.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>One whole frame: layout check, pointer raycast and drag, joystick axes, 200 tweens.</summary>
    [Benchmark]
    public void Frame()
    {
        _frame++;
        _game.Input.MousePosition = new Vector2(150 + (_frame & 63), 150 + (_frame & 31));
        _game.Step();
    }

    /// <summary>The renderer's walk: every drawable graphic in draw order into a reused list.</summary>
    [Benchmark]
    public int DrawOrder()
    {
        _drawList.Clear();
        _events.GetGraphicsInDrawOrder(_drawList);
        return _drawList.Count;
    }
}
