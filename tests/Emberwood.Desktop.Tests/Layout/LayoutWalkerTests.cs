/*
 * Checks LayoutWalker against screens whose faults are known beforehand. The theory builds a
 * canvas with one button and one label, steps the game, applies the change named by the case,
 * steps again and reads the problems. The fact does the same to the real settings screen, which
 * must be clean before its button is pushed.
 */
using Emberwood.Game.platform.ui;
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;
using Emberwood.Game.scenes;
using Emberwood.Game.settings;
using static Emberwood.Game.platform.ui.UiKit;

namespace Emberwood.Desktop.Tests.Layout;

/// <summary>The walker finds what it is for, and passes over what is not a fault.</summary>
public sealed class LayoutWalkerTests
{
    /// <summary>
    /// Each key is matched as text in the test body, and a null expectation means no problem at
    /// all. The rectangles are worked out in a 1280×720 window: a 300×60 button centred at 640 +
    /// 710 = 1350 spans 1200 to 1500, across the edge at 1280.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "as built", null },
        { "a button half off the right edge", "'Canvas/Go' [1200,330–1500,390] leaves the window" },
        { "a label over the button", "'Canvas/Go' [490,330–790,390] overlaps 'Canvas/Note'" },
        { "a long text in a short box", "'Canvas/Note' is cut short" },
        // Not faults: the caption inside its button, and a window opened over the rest.
        { "an opaque window over both", null },
        { "a button moved wholly off the screen", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void It_names_what_leaves_the_window_overlaps_or_is_cut_short_and_nothing_else(string change, string? expected)
    {
        using var game = new HeadlessGame();
        Button go = null!;
        Emberwood.Engine.UI.Text note = null!;
        game.LoadScene(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>().scaleMode = CanvasScaleMode.ScaleWithScreenSize;
            go = UiKit.Button(canvas.transform, "Go", Centre, Vector2.Zero, static () => { });
            note = Label(canvas.transform, "Note", "Short", BodySize, Centre, new Vector2(0f, 100f), new Vector2(300f, 40f));
            // Created last and made fully opaque, this 800×400 box covers both the button and the
            // label, which reaches only 120 above the centre.
            if (change == "an opaque window over both")
                Box(canvas.transform, "Window", Centre, Vector2.Zero, new Vector2(800f, 400f), Panel with { a = 1f });
        });
        game.Step();
        switch (change)
        {
            case "a button half off the right edge": go.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(710f, 0f); break;
            // The label is 40 high, so at 10 it spans -10 to 30, inside the button's -30 to 30; at
            // its first place, 100, it spans 80 to 120 and clears it.
            case "a label over the button": note.rectTransform.anchoredPosition = new Vector2(0f, 10f); break;
            case "a long text in a short box": note.text = "A sentence far too long to sit on one line of this box"; break;
            case "a button moved wholly off the screen": go.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -1000f); break;
        }
        game.Step();

        var problems = LayoutWalker.Problems(game.Host);
        if (expected is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_real_settings_screen_at_the_largest_scale_it_catches_the_back_button_pushed_over_the_edge()
    {
        using var game = ScaledTour.At("settings", 1.5f);
        Assert.Empty(LayoutWalker.Problems(game.Host));

        // Single throws unless exactly one button matches, and the parent's name tells this one
        // from a "Back" elsewhere.
        var back = game.Host.FindObjectsOfType<Button>().Single(b => b.gameObject.name == "Back" && b.transform.parent!.gameObject.name == "Settings Panel");
        back.GetComponent<RectTransform>()!.anchoredPosition -= new Vector2(0f, 60f);
        game.Step();
        Assert.Contains(LayoutWalker.Problems(game.Host), p => p.StartsWith("'Settings Panel/Back' ", StringComparison.Ordinal) && p.Contains("leaves the window", StringComparison.Ordinal));
    }
}
