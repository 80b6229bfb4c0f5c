using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;

namespace Emberwood.Engine.Tests.Procedural;

public sealed class ImpostorBakerTests
{
    // A small red box in front of (towards −Z) a wide blue one, both standing on the origin.
    private static Mesh Model()
    {
        var b = new MeshBuilder { color = new Color32(200, 30, 30), matrix = Matrix4x4.CreateTranslation(0f, 1f, -1f) };
        MeshShapes.Box(b, new Vector3(0.5f, 1f, 0.5f));
        b.color = new Color32(30, 30, 200);
        b.matrix = Matrix4x4.CreateTranslation(0f, 1f, 1f);
        MeshShapes.Box(b, new Vector3(2f, 2f, 0.5f));
        return b.ToMesh("model", flatShaded: true);
    }

    [Fact]
    public void The_card_spans_the_models_reach_and_height_and_carries_its_picture()
    {
        var card = ImpostorBaker.Bake(Model(), "card", 64, 64);
        Assert.Equal(2, card.triangleCount);
        var reach = new Vector2(1f, 1.25f).Length();
        Assert.Equal(-reach, card.bounds.min.X, 3);
        Assert.Equal(reach, card.bounds.max.X, 3);
        Assert.Equal(0f, card.bounds.min.Y, 3);
        Assert.Equal(2f, card.bounds.max.Y, 3);
        Assert.NotNull(card.impostor);
        Assert.True(card.impostor!.mipmaps);
        Assert.Equal((64, 64), (card.impostor.width, card.impostor.height));
    }

    [Theory]
    // Texel centres by where they fall on the model: x across −reach..reach, y from the foot up.
    [InlineData(0.0f, 1.0f, "red")]     // the front box hides the back one
    [InlineData(0.8f, 1.0f, "blue")]    // beside the front box, the back one shows
    [InlineData(0.0f, 1.8f, "blue")]    // above the front box
    [InlineData(1.5f, 1.0f, "clear")]   // past the back box's side
    public void The_picture_shows_the_nearest_face_and_is_clear_where_the_model_is_not(float x, float y, string expected)
    {
        var card = ImpostorBaker.Bake(Model(), "card", 64, 64);
        var picture = card.impostor!;
        var reach = new Vector2(1f, 1.25f).Length();
        var px = (int)((x + reach) / (2f * reach) * picture.width);
        var py = (int)(y / 2f * picture.height);
        var c = picture.pixels[py * picture.width + px];
        var seen = c.a == 0 ? "clear" : c.r > c.b ? "red" : "blue";
        Assert.Equal(expected, seen);
        // Painted texels keep the model's colour within the fixed shading's range.
        if (c.a != 0) Assert.InRange(Math.Max(c.r, c.b), 200 * 0.8 - 1, 200 * 1.1 + 1);
    }

    [Fact]
    public void Clear_texels_round_the_rim_take_the_rims_colour_so_filtering_shows_no_dark_fringe()
    {
        var picture = ImpostorBaker.Bake(Model(), "card", 64, 64).impostor!;
        var w = picture.width;
        var fringe = 0;
        for (var i = 0; i < picture.pixels.Length; i++)
        {
            var c = picture.pixels[i];
            if (c.a != 0) continue;
            var x = i % w;
            var besidePainted = (x + 1 < w && picture.pixels[i + 1].a != 0) || (x > 0 && picture.pixels[i - 1].a != 0);
            if (!besidePainted) continue;
            fringe++;
            Assert.True(c.r + c.g + c.b > 0, $"clear texel {i} beside the model is black");
        }
        Assert.True(fringe > 0);
    }
}
