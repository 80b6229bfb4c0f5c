/*
 * Checks which graphics a screen point hits, in what order, and how the canvas keeps its draw
 * order list. Hits come front to back: canvases by descending sortingOrder, then the reverse of
 * draw order within each canvas. The draw order tests read the same hierarchy the other way round,
 * back to front. Tests change objects after the scene is built and query again, so they also show
 * which changes are seen without stepping a frame.
 */
using System.Numerics;
using Emberwood.Engine.UI;

namespace Emberwood.Engine.Tests.UI;

public class RaycasterTests
{
    private static string[] Names(List<RaycastResult> hits) => hits.Select(h => h.gameObject!.name).ToArray();

    [Fact]
    public void Lists_every_target_top_most_first_across_canvases_and_siblings()
    {
        using var ui = new UiScene();
        Image a = null!, b = null!;
        Canvas over = null!, under = null!;
        ui.Build((s, scene) =>
        {
            // The test point is (100, 100). A spans 50 to 150, its child 80 to 120 and B 70 to
            // 170, so all three contain the point. The element named far is there to be left out.
            a = s.Box("A", new Vector2(100, 100), new Vector2(100, 100));
            s.Box("A.child", new Vector2(50, 50), new Vector2(40, 40), a.transform);
            b = s.Box("B", new Vector2(120, 120), new Vector2(100, 100));
            s.Box("far", new Vector2(600, 500), new Vector2(20, 20));

            var top = scene.CreateObject("Top");
            over = top.AddComponent<Canvas>();
            // The main canvas keeps its default order, which must fall between 5 and -1 for its
            // graphics to come between the popup and the backdrop.
            over.sortingOrder = 5;
            top.AddComponent<GraphicRaycaster>();
            var popup = s.Game.Host.CreateObject("popup", top.transform);
            popup.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(30, 30));
            popup.AddComponent<Image>();

            var bottom = scene.CreateObject("Bottom");
            under = bottom.AddComponent<Canvas>();
            under.sortingOrder = -1;
            bottom.AddComponent<GraphicRaycaster>();
            var back = s.Game.Host.CreateObject("backdrop", bottom.transform);
            // Anchors at opposite corners with zero size make the backdrop fill its canvas, so it
            // is hit at the test point without being placed there.
            back.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            back.AddComponent<Image>();
        });
        var hits = new List<RaycastResult>();

        ui.Events.RaycastAll(new Vector2(100, 100), hits);

        // Within the main canvas B comes first because it is the later sibling, and A.child comes
        // before A because children are drawn over their parent.
        Assert.Equal(new[] { "popup", "B", "A.child", "A", "backdrop" }, Names(hits));
        // The index is the place in the combined list, running on across canvases and not
        // restarting in each.
        Assert.Equal(Enumerable.Range(0, 5), hits.Select(h => h.index));
        Assert.All(hits, h => Assert.Equal(new Vector2(100, 100), h.screenPosition));

        // A later sibling draws over an earlier one: moving A last puts it and its child on top of B.
        a.transform.SetAsLastSibling();
        // The list still holds the previous five hits, yet exactly five are expected again, so
        // RaycastAll replaces the contents. No frame is stepped either: the new sibling order
        // counts at once.
        ui.Events.RaycastAll(new Vector2(100, 100), hits);
        Assert.Equal(new[] { "popup", "A.child", "A", "B", "backdrop" }, Names(hits));

        // Only the canvas's own graphics come from its raycaster.
        hits.Clear();
        ui.Canvas.GetComponent<GraphicRaycaster>()!.Raycast(new Vector2(100, 100), hits);
        Assert.Equal(new[] { "A.child", "A", "B" }, Names(hits));
    }

    [Theory]
    [InlineData("disabled image")]
    [InlineData("not a raycast target")]
    [InlineData("inactive object")]
    [InlineData("inactive parent")]
    [InlineData("destroyed")]
    [InlineData("disabled raycaster")]
    public void Skips_what_cannot_be_hit(string how)
    {
        using var ui = new UiScene();
        Image top = null!, holder = null!;
        ui.Build((s, _) =>
        {
            s.Box("below", new Vector2(100, 100), new Vector2(100, 100));
            holder = s.Box("holder", new Vector2(100, 100), new Vector2(10, 10));
            // The holder is there only to give top a parent that can be switched off. As a raycast
            // target it would add an entry of its own to the hits.
            holder.raycastTarget = false;
            // The holder's bottom-left corner is at (95, 95), so an offset of 5 each way centres
            // top on (100, 100), right over the element below.
            top = s.Box("top", new Vector2(5, 5), new Vector2(100, 100), holder.transform);
        });
        var hits = new List<RaycastResult>();
        ui.Events.RaycastAll(new Vector2(100, 100), hits);
        // Proves that top is hit before anything is switched off, so that its absence later can
        // only come from the change under test.
        Assert.Equal(new[] { "top", "below" }, Names(hits));

        switch (how)
        {
            case "disabled image": top.enabled = false; break;
            case "not a raycast target": top.raycastTarget = false; break;
            case "inactive object": top.gameObject.SetActive(false); break;
            case "inactive parent": holder.gameObject.SetActive(false); break;
            // This case steps a frame before asking again, so the test requires the object to be
            // gone after that frame and not directly after the call.
            case "destroyed": top.Destroy(top.gameObject); ui.Game.Step(); break;
            case "disabled raycaster": ui.Canvas.GetComponent<GraphicRaycaster>()!.enabled = false; break;
        }

        ui.Events.RaycastAll(new Vector2(100, 100), hits);
        // The raycaster serves the whole canvas, so disabling it removes below as well. In the
        // other cases just top disappears.
        Assert.Equal(how == "disabled raycaster" ? [] : new[] { "below" }, Names(hits));
    }

    [Fact]
    public void Draw_order_list_follows_the_hierarchy_and_is_rebuilt_only_when_it_changes()
    {
        using var ui = new UiScene();
        Image a = null!, b = null!, c = null!;
        ui.Build((s, _) =>
        {
            a = s.Box("A", new Vector2(100, 100), new Vector2(10, 10));
            b = s.Box("B", new Vector2(100, 100), new Vector2(10, 10));
            c = s.Box("C", new Vector2(5, 5), new Vector2(10, 10), a.transform);
        });
        var drawn = new List<Graphic>();
        ui.Canvas.GetGraphicsInDrawOrder(drawn);
        // A parent comes first, then its children, then its next sibling, so c precedes b although
        // it was created later.
        Assert.Equal(new Graphic[] { a, c, b }, drawn);

        var cached = ui.Canvas.Graphics;
        b.enabled = false;
        drawn.Clear();
        ui.Canvas.GetGraphicsInDrawOrder(drawn);
        Assert.Equal(new Graphic[] { a, c }, drawn);
        // Disabling a graphic leaves it out of the answer but does not alter the hierarchy, so the
        // canvas must still hand out the same list instance.
        Assert.Same(cached, ui.Canvas.Graphics);

        // The order changes while b is disabled, so the new place must be picked up when b is
        // enabled again.
        b.transform.SetAsFirstSibling();
        b.enabled = true;
        drawn.Clear();
        ui.Events.GetGraphicsInDrawOrder(drawn);
        Assert.Equal(new Graphic[] { b, a, c }, drawn);

        // Added after the scene is running and with no frame stepped, so a new graphic has to
        // invalidate the list immediately. As a child of c it is drawn straight after c.
        var added = ui.Box("D", new Vector2(1, 1), new Vector2(1, 1), c.transform);
        drawn.Clear();
        ui.Events.GetGraphicsInDrawOrder(drawn);
        Assert.Equal(new Graphic[] { b, a, c, added }, drawn);
    }
}
