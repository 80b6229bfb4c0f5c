/*
 * Checks the triangles that Image builds for filled and sliced drawing, by area, position and
 * texture coordinates. Each test takes a 100 by 100 image from Square, sets its type and options,
 * has BuildTriangles write a vertex list, and measures that list. Area gives the covered surface,
 * while bounds on the vertices show where that surface lies, which area alone would miss.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.UI;

namespace Emberwood.Engine.Tests.UI;

public class ImageGeometryTests
{
    /// <summary>
    /// Reads the list as separate triangles, three vertices each, and sums half the cross product
    /// of two edges. The absolute value makes winding irrelevant, and overlapping triangles would
    /// be counted twice, so a correct total also speaks against overlap.
    /// </summary>
    private static float Area(List<UiVertex> tris)
    {
        var sum = 0f;
        for (var i = 0; i < tris.Count; i += 3)
        {
            var a = tris[i].position;
            var b = tris[i + 1].position;
            var c = tris[i + 2].position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }

    /// <summary>
    /// The image is centred on (100, 100), so it spans 50 to 150 on both axes. The caller must
    /// dispose the returned scene.
    /// </summary>
    private static (UiScene, Image) Square()
    {
        var ui = new UiScene();
        Image image = null!;
        ui.Build((s, _) => image = s.Box("img", new Vector2(100, 100), new Vector2(100, 100)));
        return (ui, image);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.7f)]
    [InlineData(FillMethod.Radial360, 0.125f)]
    [InlineData(FillMethod.Radial360, 0.5f)]
    [InlineData(FillMethod.Radial360, 0.75f)]
    [InlineData(FillMethod.Radial360, 1f)]
    [InlineData(FillMethod.Radial180, 0.5f)]
    [InlineData(FillMethod.Radial90, 0.5f)]
    [InlineData(FillMethod.Radial90, 0f)]
    public void Filled_square_covers_its_fill_amount(FillMethod method, float amount)
    {
        var (ui, image) = Square();
        using var _ = ui;
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillAmount = amount;
        var tris = new List<UiVertex>();
        image.BuildTriangles(tris);
        // The full square is 10,000 square units, so a radial fill of 0.125 must cover 1,250 and a
        // fill of 0 must cover nothing. The comparison is to one decimal place.
        Assert.Equal(100f * 100f * amount, Area(tris), 1);
        Assert.All(tris, v => Assert.InRange(v.position.X, 50f - 1e-3f, 150f + 1e-3f));
        Assert.All(tris, v => Assert.InRange(v.uv.X, -1e-5f, 1f + 1e-5f));
    }

    [Fact]
    public void Radial_fill_clockwise_from_the_bottom_covers_the_left_half_first()
    {
        var (ui, image) = Square();
        using var _ = ui;
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = 0.5f;
        var tris = new List<UiVertex>();
        image.BuildTriangles(tris);
        // The fill origin is left unset, so this relies on the default being the bottom. Turning
        // clockwise from there sweeps the left side first, and half a turn ends at the top, so no
        // vertex passes the centre line at x = 100.
        Assert.All(tris, v => Assert.True(v.position.X <= 100f + 1e-3f, $"{v.position}"));

        image.fillClockwise = false;
        // Vertices from the clockwise build would fail the opposite check, so they are removed
        // before the list is used again.
        tris.Clear();
        image.BuildTriangles(tris);
        Assert.All(tris, v => Assert.True(v.position.X >= 100f - 1e-3f, $"{v.position}"));
    }

    [Fact]
    public void Sliced_image_keeps_its_borders_and_maps_their_texels()
    {
        var tex = new Texture2D(30, 30, "frame");
        // A border of 10 on each side of a 30-pixel texture leaves a 10-pixel middle, so the
        // texture is cut at one third and two thirds both ways.
        var sprite = new Sprite(tex, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), new Vector4(10, 10, 10, 10));
        var (ui, image) = Square();
        using var _ = ui;
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        var tris = new List<UiVertex>();
        image.BuildTriangles(tris);

        // Three columns by three rows give nine cells, each made of two triangles with six
        // vertices, so 54 in total.
        Assert.Equal(9 * 6, tris.Count);
        Assert.Equal(100f * 100f, Area(tris), 1);
        // The inner edge of the left border sits 10 pixels in, at a third of the texture.
        Assert.Contains(tris, v => MathF.Abs(v.position.X - 60f) < 1e-3f && MathF.Abs(v.uv.X - 1f / 3f) < 1e-5f);
    }
}
