/*
 * Checks how the player's UI scale changes canvases and how FitInScreen shrinks or moves a panel
 * to keep it within a 1280 × 720 screen. Most tests get a centred panel and a separate banner
 * canvas from Scene; the last builds its own shade with a panel inside. Each sets Events.uiScale,
 * steps one frame so that the layout follows, and compares screen rectangles in pixels. At scale 1
 * a unit is one pixel here, so the expected values can be worked out by hand.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;

namespace Emberwood.Engine.Tests.UI;

/// <summary>The player's UI scale on the canvases, and panels that shrink back inside the screen.</summary>
public class UiScaleTests
{
    /// <summary>
    /// The fit callback both adds FitInScreen and configures it; when it is null the panel has no
    /// fitter and scales freely.
    /// </summary>
    private static UiScene Scene(out Image panel, out Image ad, Vector2 panelSize, Action<FitInScreen>? fit = null)
    {
        var ui = new UiScene(new Vector2(1280, 720));
        Image? p = null, a = null;
        ui.Build((s, scene) =>
        {
            s.Canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
            p = s.Box("panel", Vector2.Zero, panelSize);
            // Anchors and pivot all sit in the middle, so scaling leaves the panel's centre at
            // (640, 360) unless the fitter moves it.
            p.rectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, panelSize);
            if (fit is not null) fit(p.gameObject.AddComponent<FitInScreen>());
            var adRoot = scene.CreateObject("ads");
            var adCanvas = adRoot.AddComponent<Canvas>();
            adCanvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
            // This canvas opts out of the player's scale, which makes the banner the fixed-size
            // counterpart to the panel.
            adCanvas.followsUiScale = false;
            a = s.Box("banner", Vector2.Zero, new Vector2(100, 50), adRoot.transform);
        });
        panel = p!;
        ad = a!;
        return ui;
    }

    [Fact]
    public void The_scale_grows_every_canvas_that_follows_it_on_the_next_frame_and_stays_within_its_bounds()
    {
        using var ui = Scene(out var panel, out var ad, new Vector2(200, 100));
        Assert.Equal(new Rect(540, 310, 200, 100), panel.rectTransform.GetScreenRect());

        ui.Events.uiScale = 1.5f;
        ui.Game.Step();
        // 200 × 100 becomes 300 × 150, and centring gives (1280 − 300) / 2 = 490 and (720 − 150) /
        // 2 = 285.
        Assert.Equal(new Rect(490, 285, 300, 150), panel.rectTransform.GetScreenRect());
        Assert.Equal(1.5f, ui.Canvas.effectiveScale);
        Assert.Equal(new Vector2(100, 50), ad.rectTransform.GetScreenRect().size);

        // Values out of range are clamped to the nearest bound, but NaN and infinity fall back to
        // 1 instead, so infinity does not end up at the maximum.
        foreach (var (asked, kept) in new[] { (9f, EventSystem.MaxUiScale), (0f, EventSystem.MinUiScale), (float.NaN, 1f), (float.PositiveInfinity, 1f) })
        {
            ui.Events.uiScale = asked;
            Assert.Equal(kept, ui.Events.uiScale);
        }
    }

    [Fact]
    public void A_fitted_panel_shrinks_just_inside_the_screen_at_a_large_scale_and_never_grows()
    {
        // 1000 × 600 at 1.5 would be 1500 × 900 on 1280 × 720: the height decides, with 10 units kept clear on each side.
        using var ui = Scene(out var panel, out _, new Vector2(1000, 600), f => f.margin = 10f);
        var fit = panel.GetComponent<FitInScreen>()!;
        Assert.Equal(1f, fit.fitScale);
        Assert.Equal(new Rect(140, 60, 1000, 600), panel.rectTransform.GetScreenRect());

        ui.Events.uiScale = 1.5f;
        ui.Game.Step();
        var r = panel.rectTransform.GetScreenRect();
        // The margin is in units and grows with the scale: 10 × 1.5 = 15 pixels on each side
        // leaves 690. The width follows at the same ratio, 1150.
        Assert.Equal(720f - 2f * 15f, r.height, 3);
        Assert.Equal(1000f / 600f, r.width / r.height, 3);
        Assert.Equal(new Vector2(640, 360), r.center);

        ui.Events.uiScale = 0.75f;
        ui.Game.Step();
        // At 0.75 the panel is only 750 × 450 and has room to spare, but fitScale stops at 1, so
        // the fitter does not enlarge it.
        Assert.Equal(1f, fit.fitScale);
        Assert.Equal(new Vector2(750, 450), panel.rectTransform.GetScreenRect().size);
    }

    [Fact]
    public void A_fitted_panel_keeps_clear_of_a_strip_at_the_bottom_that_scales_and_a_banner_at_the_top_that_does_not()
    {
        using var ui = Scene(out var panel, out _, new Vector2(400, 600), f =>
        {
            f.margin = 0f;
            f.clearBottom = 60f;
            f.clearTopUnscaled = 80f;
        });
        // Unfitted, the panel would be 900 pixels high. From the centre at 360 there are 360 − 90
        // = 270 pixels down to the strip and 360 − 80 = 280 up to the banner, so the half height
        // is 270 and the top lands at 630.
        ui.Events.uiScale = 1.5f;
        ui.Game.Step();
        var r = panel.rectTransform.GetScreenRect();
        // The centre stays; the nearer limit is the bottom strip, 90 pixels at 1.5.
        Assert.Equal(90f, r.yMin, 3);
        Assert.True(r.yMax <= 720f - 80f + 0.01f, r.ToString());
    }

    [Fact]
    public void A_panel_that_may_move_keeps_all_the_size_the_room_allows_and_goes_back_when_the_scale_does()
    {
        // 800 × 400 at 1.5 is 1200 × 600; the room over a 100-unit strip is 720 − 150 = 570 high.
        using var ui = Scene(out var panel, out _, new Vector2(800, 400), f =>
        {
            f.margin = 0f;
            f.clearBottom = 100f;
            f.mayMove = true;
        });
        var laidOut = panel.rectTransform.anchoredPosition;
        ui.Events.uiScale = 1.5f;
        ui.Game.Step();
        var r = panel.rectTransform.GetScreenRect();
        // The panel fills the room from 150 to 720, which puts its centre at 435. Held at 360 it
        // would have had only 210 pixels on each side.
        Assert.Equal(570f, r.height, 2);
        Assert.Equal(150f, r.yMin, 2);
        Assert.Equal(640f, r.center.X, 2);

        ui.Events.uiScale = 1f;
        ui.Game.Step();
        // The laid-out position must come back exactly; a fitter that built on its own last offset
        // would drift with each change of scale.
        Assert.Equal(laidOut, panel.rectTransform.anchoredPosition);
        Assert.Equal(new Rect(240, 160, 800, 400), panel.rectTransform.GetScreenRect());
    }

    [Fact]
    public void A_shade_that_fits_its_panel_still_covers_the_screen_and_the_panel_scale_tween_does_not_count()
    {
        using var ui = new UiScene(new Vector2(1280, 720));
        Image? shade = null, panel = null;
        ui.Build((s, _) =>
        {
            s.Canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
            shade = s.Box("shade", Vector2.Zero, Vector2.Zero);
            // The anchors span the whole parent with no size of their own, so the shade takes its
            // size from the canvas.
            shade.rectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            panel = s.Box("panel", Vector2.Zero, new Vector2(860, 540), shade.transform);
            panel.rectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 540));
            // Closed, the way a pop-open tween starts it.
            panel.transform.localScale = Vector3.Zero;
            shade.gameObject.AddComponent<FitInScreen>().fitContent = true;
        });
        // The fit is first worked out while the panel's own scale is zero. The panel is then
        // opened to full scale, and its size must come out as if the tween had never been there.
        ui.Events.uiScale = 1.5f;
        ui.Game.Step();
        panel!.transform.localScale = Vector3.One;
        ui.Game.Step();

        var p = panel.rectTransform.GetScreenRect();
        Assert.True(p.yMin >= 0f && p.yMax <= 720f && p.xMin >= 0f && p.xMax <= 1280f, p.ToString());
        // 860 × 540 at 1.5 would be 1290 × 810. With 6 units clear on each side, 9 pixels at this
        // scale, the height is held to 702, a tighter limit than the width sets.
        Assert.Equal(720f - 2f * 6f * 1.5f, p.height, 2);
        var s = shade!.rectTransform.GetScreenRect();
        // Shrinking the content must not pull in the shade's edges; rounding absorbs small float
        // errors.
        Assert.Equal(new Rect(0, 0, 1280, 720), new Rect(MathF.Round(s.x), MathF.Round(s.y), MathF.Round(s.width), MathF.Round(s.height)));
    }
}
