/*
 * Checks the content generated for the catalogue's items: icons painted in code, models for
 * building pieces held in the hand, and templates for items lying in the world. AttachMissing
 * fills the gaps in a loaded catalogue, after which the tests walk its items, so a newly added
 * item is covered without a change here. Messages name the failing item where the assertion allows
 * it.
 */
using Emberwood.Engine.Hosting;
using Emberwood.Game.content.icons;
using Emberwood.Game.content.objects;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.catalogue;

namespace Emberwood.Game.Tests.platform;

/// <summary>The generated content of every item: its icon and the object it is on the ground.</summary>
public sealed class ItemContentTests
{
    [Fact]
    public void Every_item_has_an_icon_of_its_own_that_fills_a_fair_part_of_its_slot_and_paints_the_same_every_time()
    {
        var catalogue = ItemCatalogue.LoadBuiltIn();
        ItemIcons.AttachMissing(catalogue);

        // Maps the hash of an icon's pixels to the item's name, so a clash can say which two items
        // look alike.
        var seen = new Dictionary<string, string>();
        foreach (var item in catalogue.Items)
        {
            var icon = item.Icon;
            Assert.True(icon is not null, $"{item.Name} has no icon");
            Assert.Equal((ItemIcons.Size, ItemIcons.Size), (icon!.texture.width, icon.texture.height));
            var pixels = icon.texture.pixels;
            // Pixels with an alpha above 200 count as solid, which leaves faint edges out of the
            // measure.
            var solid = pixels.Count(p => p.a > 200);
            // Neither a speck nor a filled square: a shape on a clear ground.
            Assert.True(solid >= pixels.Length / 10 && solid <= pixels.Length * 9 / 10, $"{item.Name}: {solid} of {pixels.Length} pixels solid");
            // Equal hashes mean identical pixels; icons that differ by a single pixel pass as
            // different.
            var key = Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan())));
            Assert.False(seen.TryGetValue(key, out var other), $"{item.Name} looks the same as {other}");
            seen[key] = item.Name;
            // Painting again must give the same pixels, so nothing random may enter the drawing.
            Assert.Equal(pixels, ItemIcons.Paint(item).texture.pixels);
        }
    }

    [Fact]
    public void Every_building_piece_is_held_as_a_small_model_of_its_own()
    {
        var pieces = ItemCatalogue.LoadBuiltIn().Items.Where(i => i.IsBuildable).ToList();
        // Without this the checks below would pass on an empty list.
        Assert.NotEmpty(pieces);
        var models = pieces.Select(HeldItemModels.For).ToList();
        // Models are compared by name: no piece may get the bundle, and the names must differ from
        // one another.
        Assert.DoesNotContain(models, m => m.name == HeldItemModels.Bundle().name);
        Assert.Equal(models.Count, models.Select(m => m.name).Distinct().Count());
        // Carried in one hand: none larger than about a forearm.
        Assert.All(models, m => Assert.InRange(m.bounds.size.Length(), 0.08f, 0.5f));
    }

    [Fact]
    public void An_item_without_a_picture_of_its_own_gets_a_badge_drawn_from_its_name()
    {
        // Builds a definition outside the catalogue, new on each call, so equal pictures cannot
        // come from sharing one instance.
        ItemDefinition Item(string name, int id) => new() { Name = name, Id = id, Category = "Trinkets" };
        var a = ItemIcons.Paint(Item("Carved Bead", 0)).texture.pixels;
        Assert.Equal(a, ItemIcons.Paint(Item("Carved Bead", 0)).texture.pixels);
        Assert.NotEqual(a, ItemIcons.Paint(Item("Carved Shell", 1)).texture.pixels);
        Assert.Contains(a, p => p.a == 255);
    }

    [Fact]
    public void Every_item_that_can_be_dropped_has_a_world_object_that_gives_it_back_and_building_pieces_have_none()
    {
        using var game = new HeadlessGame();
        var catalogue = ItemCatalogue.LoadBuiltIn();
        ItemIcons.AttachMissing(catalogue);
        ItemWorldObjects.AttachMissing(game.Host, catalogue);

        foreach (var item in catalogue.Items)
        {
            if (item.IsBuildable)
            {
                // Building pieces are the exception: they must stay without a template, and the
                // remaining checks do not apply to them.
                Assert.Null(item.WorldObject);
                continue;
            }
            var template = item.WorldObject;
            Assert.True(template is not null, $"{item.Name} has no world object");
            // The template carries the item's name, from which the pickup makes its stack, so a
            // wrong name would give back another item.
            Assert.Equal(item.Name, template!.GetComponent<ItemPickup>()?.m_DefaultItem);
            Assert.NotNull(template.GetComponent<Engine.Physics.Collider>());
            Assert.NotNull(template.GetComponent<Engine.Physics.Rigidbody>());
            Assert.NotNull(template.GetComponent<Engine.Rendering.MeshRenderer>()?.mesh);
        }
        // Attaching again keeps what is there.
        var wood = catalogue.GetItemByName("Wood")!.WorldObject;
        // The second call must leave the same object in place, not an equal copy.
        ItemWorldObjects.AttachMissing(game.Host, catalogue);
        Assert.Same(wood, catalogue.GetItemByName("Wood")!.WorldObject);
    }
}
