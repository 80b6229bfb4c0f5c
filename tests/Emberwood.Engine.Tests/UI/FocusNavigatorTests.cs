/*
 * Checks pad, keyboard and mouse focus on a small headless UI made of two buttons, a slider and a
 * dialog that starts closed. Each test builds its own Screen, feeds input through Ui.Game.Input
 * and steps the game, because the navigator reacts only as frames run. Results are read from
 * Nav.focused, Nav.isShown, the slider's value and the Clicks list, to which each button made by
 * MakeButton adds its name. The expected moves follow from the layout: Left and Right share one
 * row at height 400, with the slider beneath at 250.
 */
using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;

namespace Emberwood.Engine.Tests.UI;

public class FocusNavigatorTests
{
    /// <summary>Two buttons side by side over a slider, and a dialog with one button that can cover them.</summary>
    private sealed class Screen : IDisposable
    {
        public readonly UiScene Ui = new();
        /// <summary>
        /// The null! fields are filled inside the Build callback, which has run by the time the
        /// constructor returns, so tests can use them at once.
        /// </summary>
        public Button Left = null!, Right = null!, DialogOk = null!;
        public Slider Slider = null!;
        public Image Dialog = null!;
        public readonly List<string> Clicks = new();

        public Screen()
        {
            Ui.Build((ui, _) =>
            {
                Left = MakeButton(ui, "Left", new Vector2(300, 400));
                Right = MakeButton(ui, "Right", new Vector2(500, 400));
                var track = ui.Box("Track", new Vector2(400, 250), new Vector2(300, 30));
                Slider = track.gameObject.AddComponent<Slider>();
                Slider.minValue = 0f;
                Slider.maxValue = 10f;
                // Whole numbers make each sideways press on the focused slider worth 1, which the
                // expected value in the first test relies on.
                Slider.wholeNumbers = true;
                // A shade over the whole screen with its own button, as a dialog opens over a face.
                Dialog = ui.Box("Dialog", new Vector2(400, 300), new Vector2(800, 600));
                DialogOk = MakeButton(ui, "Ok", new Vector2(400, 100), Dialog.transform);
                // DialogOk is a child of Dialog, so this takes both out of play until a test
                // activates the dialog.
                Dialog.gameObject.SetActive(false);
            });
        }

        private Button MakeButton(UiScene ui, string name, Vector2 at, Emberwood.Engine.Core.Transform? parent = null)
        {
            var b = ui.Box(name, at, new Vector2(120, 50), parent).gameObject.AddComponent<Button>();
            b.onClick.AddListener(() => Clicks.Add(name));
            return b;
        }

        public FocusNavigator Nav => FocusNavigator.Of(Ui.Game.Host);

        /// <summary>
        /// One full tap takes two frames: the button is down for the first and up for the second.
        /// Without the second step the next Tap of the same button would show no fresh press.
        /// </summary>
        public void Tap(PadButton pad)
        {
            Ui.Game.Input.PressPad(pad);
            Ui.Game.Step();
            Ui.Game.Input.ReleasePad(pad);
            Ui.Game.Step();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void The_pad_shows_the_focus_on_the_first_control_moves_it_by_direction_presses_it_and_steps_a_slider()
    {
        using var s = new Screen();
        Assert.Null(s.Nav.focused);
        s.Tap(PadButton.DpadDown);               // the first press only shows the focus
        Assert.Same(s.Left, s.Nav.focused);
        Assert.Empty(s.Clicks);
        // The tint is the visible side of the focus, so it must appear on Left here and be gone
        // once Right has it.
        Assert.Equal(s.Left.colors.highlightedColor, s.Left.targetGraphic!.tintColor);

        s.Tap(PadButton.DpadRight);
        Assert.Same(s.Right, s.Nav.focused);
        Assert.Equal(s.Left.colors.normalColor, s.Left.targetGraphic!.tintColor);
        s.Tap(PadButton.DpadRight);              // nothing further right: it stays
        Assert.Same(s.Right, s.Nav.focused);
        s.Tap(PadButton.South);
        Assert.Equal(["Right"], s.Clicks);

        s.Tap(PadButton.DpadDown);
        Assert.Same(s.Slider, s.Nav.focused);
        s.Tap(PadButton.DpadRight);
        s.Tap(PadButton.DpadRight);
        s.Tap(PadButton.DpadLeft);
        // The slider starts at its minimum: 0 goes to 1, then 2, then back to 1. Left and right
        // change the value here and do not move the focus.
        Assert.Equal(1f, s.Slider.value);
        Assert.Same(s.Slider, s.Nav.focused);
    }

    [Fact]
    public void Controls_off_the_screen_or_not_navigable_never_take_the_focus()
    {
        using var s = new Screen();
        // An advert strip above everything, and a button parked below the screen's edge.
        var advert = s.Ui.Box("Advert", new Vector2(400, 580), new Vector2(800, 40)).gameObject.AddComponent<Button>();
        advert.navigable = false;
        s.Ui.Box("Parked", new Vector2(400, -100), new Vector2(100, 40)).gameObject.AddComponent<Button>();
        s.Ui.Game.Step();
        s.Tap(PadButton.DpadDown);
        Assert.Same(s.Left, s.Nav.focused);
        s.Tap(PadButton.DpadUp);
        Assert.Same(s.Left, s.Nav.focused);
        // The first press down reaches the slider; the second finds only the parked button, which
        // lies from -120 to -80, so the focus stays.
        s.Tap(PadButton.DpadDown);
        s.Tap(PadButton.DpadDown);
        Assert.Same(s.Slider, s.Nav.focused);
    }

    [Fact]
    public void A_screen_opened_over_another_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        using var s = new Screen();
        s.Tap(PadButton.DpadDown);
        s.Tap(PadButton.DpadRight);
        s.Dialog.gameObject.SetActive(true);
        s.Ui.Game.Step();
        Assert.Same(s.DialogOk, s.Nav.focused);
        s.Tap(PadButton.DpadUp);                 // the buttons behind the shade cannot take it
        Assert.Same(s.DialogOk, s.Nav.focused);
        s.Tap(PadButton.South);
        Assert.Equal(["Ok"], s.Clicks);
        s.Dialog.gameObject.SetActive(false);
        s.Ui.Game.Step();
        // The focus stood on Right before the dialog opened, yet Left is expected: the screen
        // behind starts again at its first control.
        Assert.Same(s.Left, s.Nav.focused);
    }

    [Fact]
    public void Arrow_keys_and_Enter_work_it_the_mouse_hides_it_and_a_captured_pointer_leaves_it_alone()
    {
        using var s = new Screen();
        var input = s.Ui.Game.Input;
        // The down arrow only shows the focus on Left, the right arrow moves it to Right, and
        // Return clicks it, hence the single entry in Clicks.
        foreach (var key in new[] { KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.Return })
        {
            input.Press(key);
            s.Ui.Game.Step();
            input.Release(key);
            s.Ui.Game.Step();
        }
        Assert.Equal(["Right"], s.Clicks);

        input.MoveMouse(new Vector2(5, 0));
        s.Ui.Game.Step();
        Assert.Null(s.Nav.focused);
        Assert.False(s.Nav.isShown);

        // With the pointer captured, a pad press must neither bring the focus back nor click, so
        // Clicks keeps its one earlier entry.
        s.Ui.Game.Host.Input.cursorLockRequested = true;
        s.Tap(PadButton.South);
        Assert.False(s.Nav.isShown);
        Assert.Equal(["Right"], s.Clicks);
    }
}
