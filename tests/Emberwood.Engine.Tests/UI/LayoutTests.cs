/*
 * Checks how anchors, pivots, canvas scaling and window size turn into rectangles on screen, and
 * how a screen texture decides whether a point hits it. Layout is worked out when a frame runs, so
 * the tests change the screen size, step the game, and only then read the result. Coordinates
 * start at the bottom-left corner with y pointing up. The tests also go the other way, from a
 * moved transform back to its anchored position.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;

namespace Emberwood.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Expected rectangles are x, y, width, height in screen pixels. For the corner at 800 by 600,
    /// the pivot lands at (790, 590), and taking off the size of 100 by 50 gives (690, 540). At
    /// 1600 by 1200 the scale is 2, which doubles every number. With constant pixel size it stays
    /// 1, so only the anchor moves: 1600 - 10 - 100 = 1490.
    /// </summary>
    public static TheoryData<string, CanvasScaleMode, float, float, Rect> Cases => new()
    {
        // Top-right corner, pivot at its own top-right, 10 units in from both edges.
        { "corner", CanvasScaleMode.ScaleWithScreenSize, 800, 600, new Rect(690, 540, 100, 50) },
        { "corner", CanvasScaleMode.ScaleWithScreenSize, 1600, 1200, new Rect(1380, 1080, 200, 100) },
        { "corner", CanvasScaleMode.ConstantPixelSize, 1600, 1200, new Rect(1490, 1140, 100, 50) },
        // Stretched along the bottom, 10 units margin each side, 40 high.
        { "strip", CanvasScaleMode.ScaleWithScreenSize, 800, 600, new Rect(10, 0, 780, 40) },
        { "strip", CanvasScaleMode.ScaleWithScreenSize, 1600, 1200, new Rect(20, 0, 1560, 80) },
        // A child centred in the strip, offset 5 up.
        { "child", CanvasScaleMode.ScaleWithScreenSize, 800, 600, new Rect(390, 15, 20, 20) },
        { "child", CanvasScaleMode.ScaleWithScreenSize, 1600, 1200, new Rect(780, 30, 40, 40) },
        // Height-matched on a wider screen: scale 2 from the height alone.
        { "corner", CanvasScaleMode.ScaleWithScreenSize, 2400, 1200, new Rect(2180, 1080, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_and_pivots_give_the_screen_rectangle(string element, CanvasScaleMode mode, float w, float h, Rect expected)
    {
        using var ui = new UiScene(new Vector2(800, 600));
        var rects = new Dictionary<string, RectTransform>();
        ui.Build((s, _) =>
        {
            s.Canvas.scaleMode = mode;
            s.Canvas.referenceResolution = new Vector2(800, 600);
            // 1600 by 1200 has a ratio of 1.33 and matches the width. 2400 by 1200 has a ratio of
            // 2 and matches the height, giving 1200 / 600 = 2, where the width would have given 3.
            s.Canvas.matchWidthOrHeight = w / h > 1.5f ? 1f : 0f;
            // The zero position and size passed to Box are replaced by the Set call that follows,
            // which takes minimum anchor, maximum anchor, pivot, anchored position and size, in
            // that order.
            var corner = s.Box("corner", Vector2.Zero, Vector2.Zero).rectTransform;
            corner.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(100, 50));
            var strip = s.Box("strip", Vector2.Zero, Vector2.Zero).rectTransform;
            // The anchors span the full width, so the size's x is added to the parent's width: 800
            // - 20 = 780. The height anchors coincide, so 40 is the height itself.
            strip.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(-20, 40));
            var child = s.Box("child", Vector2.Zero, Vector2.Zero, strip.transform).rectTransform;
            // The strip's centre is at (400, 20). Five up gives (400, 25), and half of the 20-unit
            // size off each way gives the corner (390, 15).
            child.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 5), new Vector2(20, 20));
            rects["corner"] = corner;
            rects["strip"] = strip;
            rects["child"] = child;
        });

        // The window changes size during play: the layout follows on the next frame.
        ui.Game.Input.ScreenSize = new Vector2(w, h);
        ui.Game.Step();

        var rt = rects[element];
        var got = rt.GetScreenRect();
        Assert.Equal(expected.x, got.x, 3);
        Assert.Equal(expected.y, got.y, 3);
        Assert.Equal(expected.width, got.width, 3);
        Assert.Equal(expected.height, got.height, 3);
        // The transform's world position is the pivot on screen.
        var pivot = got.PointAt(rt.pivot);
        Assert.Equal(pivot.X, rt.transform.position.X, 3);
        Assert.Equal(pivot.Y, rt.transform.position.Y, 3);
        Assert.True(rt.ContainsScreenPoint(got.center));
        // One unit beyond the maximum corner on both axes is outside at every scale tested.
        Assert.False(rt.ContainsScreenPoint(got.max + Vector2.One));
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_survives_a_resize()
    {
        using var ui = new UiScene(new Vector2(800, 600));
        RectTransform knob = null!;
        ui.Build((s, _) =>
        {
            knob = s.Box("knob", Vector2.Zero, new Vector2(50, 50)).rectTransform;
            // Anchored to the bottom-right corner, 100 units in and 100 up, so on an 800-wide
            // screen the pivot sits at (700, 100).
            knob.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-100, 100), new Vector2(50, 50));
        });
        Assert.Equal(new Vector3(700, 100, 0), knob.transform.position);

        knob.transform.position = new Vector3(650, 130, 0);
        // Writing the world position is converted back into an offset from the anchor: 650 - 800 =
        // -150 across, and 130 up from the bottom edge.
        Assert.Equal(new Vector2(-150, 130), knob.anchoredPosition);

        ui.Game.Input.ScreenSize = new Vector2(1000, 600);
        ui.Game.Step();
        // The anchor moved right to 1000 and the offset of -150 was kept, giving 850. The screen's
        // height did not change, so y stays at 130.
        Assert.Equal(new Vector3(850, 130, 0), knob.transform.position);
    }

    [Theory]
    [InlineData(0f, 100, 100, true)]
    [InlineData(0f, 50, 50, true)]     // the minimum edges belong to it
    [InlineData(0f, 150, 100, false)]  // the maximum edges do not
    [InlineData(0f, 49, 100, false)]
    [InlineData(0.25f, 30, 30, true)]  // scale widens it by a fraction of the screen
    [InlineData(0.25f, 20, 20, false)]
    public void Screen_texture_hit_test_is_its_rectangle(float scale, float x, float y, bool hit)
    {
        using var ui = new UiScene(new Vector2(200, 200));
        ScreenTexture tex = null!;
        ui.Build((s, scene) =>
        {
            var go = scene.CreateObject("look area");
            // The position is a fraction of the screen, so 0.5 of 200 puts the centre at 100, and
            // the inset of -50 with a size of 100 spans 50 to 150. A scale of 0.25 adds 50 pixels
            // to the size. Shared between both sides, that moves the edges to 25 and 175, so 30
            // hits and 20 misses.
            go.transform.position = new Vector3(0.5f, 0.5f, 0);
            go.transform.localScale = new Vector3(scale, scale, 1);
            tex = go.AddComponent<ScreenTexture>();
            tex.pixelInset = new Rect(-50, -50, 100, 100);
        });
        Assert.Equal(hit, tex.HitTest(new Vector2(x, y)));
    }
}
