/*
 * Drives Slider, Button, Toggle and Image through a UiScene and checks their values, colours and
 * events. Tests that count events add their listeners after ui.Build, so events raised during the
 * setup are not heard. Input goes through MouseTo, Press and Release at screen positions, and
 * boxes are given by centre and size, from which the expected numbers follow.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;

namespace Emberwood.Engine.Tests.UI;

public class ControlTests
{
    [Theory]
    [InlineData(0f, 1f, false, 0.4f, 0.4f, 1)]
    [InlineData(0f, 1f, false, 7f, 1f, 1)]
    [InlineData(0f, 1f, false, -3f, 0f, 0)]     // already 0: no change, no event
    [InlineData(0.2f, 5f, false, 0f, 0.2f, 0)]  // a stored 0 read into a slider whose range starts higher: stays at the minimum
    [InlineData(0f, 10f, true, 3.6f, 4f, 1)]
    [InlineData(0f, 10f, false, float.NaN, 0f, 0)]
    public void Slider_clamps_its_value_and_reports_each_change(float min, float max, bool whole, float set, float expected, int events)
    {
        using var ui = new UiScene();
        Slider slider = null!;
        ui.Build((s, _) =>
        {
            slider = s.Box("slider", new Vector2(200, 100), new Vector2(200, 20)).gameObject.AddComponent<Slider>();
            slider.maxValue = max;
            slider.minValue = min;
            slider.wholeNumbers = whole;
            // Starts at the minimum without an event, so an input that clamps to the minimum
            // counts as no change.
            slider.SetValueWithoutNotify(min);
        });
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        // The input is clamped before it is compared with the current value: 7 in a range of 0 to
        // 1 becomes 1 and raises one event, while NaN leaves the 0 in place and raises none.
        slider.value = set;

        Assert.Equal(expected, slider.value, 5);
        Assert.Equal(events, heard.Count);
        if (events > 0) Assert.Equal(expected, heard[^1], 5);
        slider.value = set;
        Assert.Equal(events, heard.Count);
    }

    [Fact]
    public void Slider_follows_a_press_and_drag_along_its_track_and_moves_its_fill()
    {
        using var ui = new UiScene();
        Slider slider = null!;
        RectTransform fill = null!;
        ui.Build((s, _) =>
        {
            var track = s.Box("slider", new Vector2(200, 100), new Vector2(200, 20));
            fill = s.Box("fill", Vector2.Zero, Vector2.Zero, track.transform).rectTransform;
            slider = track.gameObject.AddComponent<Slider>();
            slider.minValue = 0;
            slider.maxValue = 100;
            slider.fillRect = fill;
        });
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        // The track runs from x = 100 to 300, so 150 gives (150 - 100) / 200 = 0.25, or 25 of 100;
        // 153 then gives 0.265, or 26.5.
        ui.Press(new Vector2(150, 100));      // a quarter along the track
        Assert.Equal(25f, slider.value, 3);
        ui.MouseTo(new Vector2(153, 100));    // no threshold for a slider
        Assert.Equal(26.5f, slider.value, 3);
        ui.MouseTo(new Vector2(900, 100));    // past the end
        ui.Release(new Vector2(900, 100));

        Assert.Equal(100f, slider.value);
        // The release lands where the last move ended, so it adds no fourth event.
        Assert.Equal(new[] { 25f, 26.5f, 100f }, heard.Select(v => MathF.Round(v, 3)));
        // At full value the fill covers the whole track: x = 200 - 100 = 100, y = 100 - 10 = 90,
        // and a size of 200 by 20.
        Assert.Equal(new Rect(100, 90, 200, 20), fill.GetScreenRect());
    }

    [Fact]
    public void A_dark_button_looks_brighter_under_the_pointer_and_darker_while_pressed()
    {
        using var ui = new UiScene();
        Image face = null!;
        ui.Build((s, _) =>
        {
            face = s.Box("button", new Vector2(100, 100), new Vector2(120, 40));
            face.color = new Color(0.2f, 0.18f, 0.16f);
            face.gameObject.AddComponent<Button>();
        });
        // The pointer is first moved off the button, so the colour read next is the resting one.
        ui.MouseTo(new Vector2(400, 300));
        var normal = face.drawColor.r;
        ui.MouseTo(new Vector2(100, 100));
        var hover = face.drawColor.r;
        ui.Press(new Vector2(100, 100));
        var pressed = face.drawColor.r;
        ui.Release(new Vector2(100, 100));
        ui.MouseTo(new Vector2(400, 300));

        Assert.True(hover - normal > 0.05f, $"hover {hover} against {normal}");
        Assert.True(normal - pressed > 0.05f, $"pressed {pressed} against {normal}");
        // The resting colour must come back exactly, with no trace of the hover or the press.
        Assert.Equal(normal, face.drawColor.r);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check()
    {
        using var ui = new UiScene();
        Toggle toggle = null!;
        Image check = null!;
        ui.Build((s, _) =>
        {
            var box = s.Box("toggle", new Vector2(100, 100), new Vector2(40, 40));
            check = s.Box("check", new Vector2(20, 20), new Vector2(20, 20), box.transform);
            // Takes the check out of hit testing, so it cannot catch a press meant for the box
            // that holds the Toggle.
            check.raycastTarget = false;
            toggle = box.gameObject.AddComponent<Toggle>();
            toggle.graphic = check;
        });
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);
        Assert.False(check.enabled);

        ui.Press(new Vector2(100, 100));
        ui.Release(new Vector2(100, 100));

        Assert.True(toggle.isOn);
        Assert.True(check.enabled);
        Assert.Equal(new[] { true }, heard);
    }

    [Fact]
    public void Image_shows_its_override_sprite_and_clamps_its_fill()
    {
        var tex = new Rendering.Texture2D(4, 4, "t");
        var a = Rendering.Sprite.Create(tex, "a");
        var b = Rendering.Sprite.Create(tex, "b");
        using var ui = new UiScene();
        Image image = null!;
        ui.Build((s, _) => image = s.Box("img", new Vector2(50, 50), new Vector2(10, 10)));
        image.sprite = a;
        // With no override set, overrideSprite falls back to sprite; an override changes
        // activeSprite but leaves sprite alone, and null removes it.
        Assert.Same(a, image.overrideSprite);
        image.overrideSprite = b;
        Assert.Same(b, image.activeSprite);
        Assert.Same(a, image.sprite);
        image.overrideSprite = null;
        Assert.Same(a, image.activeSprite);

        image.fillAmount = 1.5f;
        Assert.Equal(1f, image.fillAmount);
        image.fillAmount = -1f;
        Assert.Equal(0f, image.fillAmount);
    }
}
