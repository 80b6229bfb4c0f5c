/*
 * Checks how the UI event system turns mouse and touch input into element callbacks, drags, button
 * clicks and selection. A test builds a headless UiScene, feeds it input frame by frame, then
 * reads either the shared log that Recorder components write to or the state of the buttons and
 * the event system. Log order matters, since the tests compare whole sequences and not just the
 * presence of an event. Input takes effect only when a frame is stepped, which Press, MouseTo and
 * Release do themselves and the touch calls leave to the test.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;

namespace Emberwood.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// The tests centre 100 by 100 boxes on these points, so A spans 50 to 150 across and B spans
    /// 250 to 350. Nowhere lies inside the 800 by 600 screen but outside both boxes.
    /// </summary>
    private static readonly Vector2 AtA = new(100, 100);
    private static readonly Vector2 AtB = new(300, 100);
    private static readonly Vector2 Nowhere = new(700, 500);

    /// <summary>
    /// Both recorders write to the one returned list, so the order of entries across A and B is
    /// kept. The caller owns the scene and must dispose it.
    /// </summary>
    private static (UiScene ui, List<string> log) TwoBoxes()
    {
        var ui = new UiScene();
        var log = new List<string>();
        ui.Build((s, _) =>
        {
            s.Record(s.Box("A", AtA, new Vector2(100, 100)), log);
            s.Record(s.Box("B", AtB, new Vector2(100, 100)), log);
        });
        return (ui, log);
    }

    /// <summary>
    /// A release at (105, 95) is still inside A, so the click follows the up. A release at (300,
    /// 100) is over B: A still gets the up because it took the press, B gets the drop, and neither
    /// is clicked. Over empty space there is only the exit and the up.
    /// </summary>
    [Theory]
    [InlineData(100, 100, "A:enter A:down A:up A:click")]
    [InlineData(105, 95, "A:enter A:down A:up A:click")]
    [InlineData(300, 100, "A:enter A:down A:exit B:enter A:up B:drop")]
    [InlineData(700, 500, "A:enter A:down A:exit A:up")]
    public void Click_comes_only_when_down_and_up_land_on_the_same_element(float upX, float upY, string expected)
    {
        var (ui, log) = TwoBoxes();
        using var _ = ui;
        ui.Press(AtA);
        // Jump straight to the release point: the move and the release arrive in one frame.
        ui.Release(new Vector2(upX, upY));
        // A jump as long as the one to B also starts a drag, so the drag entries are removed here.
        // Their order is pinned by the drag test below.
        var withoutDrags = log.Where(e => !e.EndsWith(":begin", StringComparison.Ordinal) && !e.EndsWith(":drag", StringComparison.Ordinal) && !e.EndsWith(":end", StringComparison.Ordinal));
        Assert.Equal(expected, string.Join(' ', withoutDrags));
    }

    [Fact]
    public void A_drag_from_one_element_is_dropped_on_the_other()
    {
        var (ui, log) = TwoBoxes();
        using var _ = ui;
        ui.Press(AtA);
        ui.MouseTo(AtA + new Vector2(5, 0));   // under the threshold: no drag yet
        ui.MouseTo(AtA + new Vector2(60, 0));  // past it, and off A
        ui.MouseTo(AtB);
        ui.Release(AtB);

        // Hover changes are reported before drag events in each frame: leaving A comes before the
        // begin, and entering B before the second drag. On release the source hears up first, then
        // the target hears the drop, and the end comes last.
        Assert.Equal(
            "A:enter A:down A:exit A:begin A:drag B:enter A:drag A:up B:drop A:end",
            string.Join(' ', log));
        // Canvas is the one root object that Build creates here, so index 0 reaches it, and B is
        // its direct child.
        var b = ui.Game.Host.Scenes.activeScene.GetRootGameObjects()[0].transform.Find("B")!.gameObject;
        Assert.Equal("A", b.GetComponent<Recorder>()!.DroppedFrom!.name);
    }

    [Fact]
    public void A_press_selects_the_button_under_it_and_a_press_elsewhere_clears_the_selection()
    {
        using var ui = new UiScene();
        Button ok = null!, off = null!;
        ui.Build((s, _) =>
        {
            ok = s.Box("ok", AtA, new Vector2(100, 100)).gameObject.AddComponent<Button>();
            off = s.Box("off", AtB, new Vector2(100, 100)).gameObject.AddComponent<Button>();
            off.interactable = false;
            // The offset is measured from the button's bottom-left corner at (50, 50), which puts
            // the label's centre at (100, 100), the point pressed further down. As a raycast
            // target without a handler of its own, it lies in front of the button there.
            var label = s.Box("label", new Vector2(50, 50), new Vector2(20, 20), ok.transform);
            label.raycastTarget = true;
        });
        var clicks = 0;
        ok.onClick.AddListener(() => clicks++);

        ui.Press(AtA);
        Assert.Same(ok.gameObject, ui.Events.currentSelectedGameObject);
        ui.Release(AtA);
        Assert.Equal(1, clicks);
        Assert.Same(ok.gameObject, ui.Events.currentSelectedGameObject);

        // Nothing is hit here, yet the press still has an effect: it drops the selection that the
        // earlier click left behind.
        ui.Press(Nowhere);
        ui.Release(Nowhere);
        Assert.Null(ui.Events.currentSelectedGameObject);

        // The label on the button passes the press up to it.
        ui.Press(new Vector2(100, 100));
        ui.Release(new Vector2(100, 100));
        Assert.Same(ok.gameObject, ui.Events.currentSelectedGameObject);
        Assert.Equal(2, clicks);

        // The button at B is not interactable, so pressing it selects nothing, and the selection
        // held by ok is cleared as it would be over empty space.
        ui.Press(AtB);
        ui.Release(AtB);
        Assert.Null(ui.Events.currentSelectedGameObject);
    }

    [Fact]
    public void Buttons_answer_while_the_game_is_frozen_and_fingers_press_independently_each_click_selecting_its_own_button()
    {
        using var ui = new UiScene();
        Button a = null!, b = null!;
        ui.Build((s, _) =>
        {
            a = s.Box("A", AtA, new Vector2(100, 100)).gameObject.AddComponent<Button>();
            b = s.Box("B", AtB, new Vector2(100, 100)).gameObject.AddComponent<Button>();
        });
        var log = new List<string>();
        // A click's listener may read the selection to learn which button it was (the shop's item buttons do).
        a.onClick.AddListener(() => log.Add("A, selected " + ui.Events.currentSelectedGameObject?.name));
        // The listeners read the selection at the moment of the click, so the pressed button must
        // be selected before onClick runs. With two fingers down, that has to be the clicked
        // button and not the one pressed last.
        b.onClick.AddListener(() => log.Add("B, selected " + ui.Events.currentSelectedGameObject?.name));
        // With game time stopped, presses, clicks and tint changes must still complete, so none of
        // them may wait on scaled time.
        ui.Game.Host.Time.timeScale = 0f;

        // Finger 0 goes down first but is lifted last. B is therefore clicked while A is still
        // held, which is why B comes first in the expected log.
        ui.Game.Input.TouchDown(0, AtA);
        ui.Game.Step();
        ui.Game.Input.TouchDown(1, AtB);
        ui.Game.Step();
        // A single frame after the touch the full pressed colour is already there, even at a time
        // scale of 0.
        Assert.Equal(b.colors.pressedColor, b.targetGraphic!.tintColor);
        ui.Game.Input.TouchUp(1);
        ui.Game.Step();
        ui.Game.Input.TouchUp(0);
        ui.Game.Step();

        Assert.Equal(new[] { "B, selected B", "A, selected A" }, log);
        Assert.Equal(Color.white, b.targetGraphic.tintColor);
    }

    [Fact]
    public void A_copied_button_is_laid_out_hit_and_wired_on_its_own()
    {
        using var ui = new UiScene();
        Button template = null!;
        ui.Build((s, _) =>
        {
            template = s.Box("item", AtA, new Vector2(100, 100)).gameObject.AddComponent<Button>();
            s.Box("icon", new Vector2(50, 50), new Vector2(40, 40), template.transform);
        });
        var log = new List<string>();
        template.onClick.AddListener(() => log.Add("template"));

        var copy = ui.Game.Host.Instantiate(template, ui.Canvas.transform);
        // The copy starts with the template's position, so it is moved to B, and the step below
        // lets the layout settle before positions are read.
        copy.GetComponent<RectTransform>()!.anchoredPosition = AtB;
        copy.onClick.AddListener(() => log.Add("copy"));
        ui.Game.Step();

        // References inside the copied object must point into the copy. If targetGraphic still
        // named the template's image, pressing the copy would tint the wrong button.
        Assert.Same(copy.GetComponent<Image>(), copy.targetGraphic);
        // The icon sits 50 units in from the corner of a 100-unit button, which is the button's
        // centre, so its world position equals AtB.
        Assert.Equal(new Vector3(AtB, 0), copy.transform.GetChild(0).position);
        ui.Press(AtB);
        ui.Release(AtB);
        Assert.Same(copy.gameObject, ui.Events.currentSelectedGameObject);
        // Only the copy's listener answers: the one added to the template before copying is
        // neither carried over nor called.
        Assert.Equal(new[] { "copy" }, log);
    }
}
