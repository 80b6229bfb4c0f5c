/*
 * Builds a figure out of boxes once, at scene set-up, and hands back the CharacterEquipment
 * component that holds its pieces. Build makes a child object per part through Part, which runs a
 * shape callback on a fresh mesh builder and turns the result into a rendered mesh. For the
 * catalogue, CoveredPart decides which items get a piece, Cover gives the piece its boxes and
 * ColourOf its colour. Pieces start hidden, with the item name kept beside each object.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;
using Emberwood.Game.items;
using Emberwood.Game.player;

namespace Emberwood.Game.scenes;

/// <summary>
/// The player's character model: a blocky body in underwear, and one piece per clothing item of
/// the catalogue over the part its item covers, each shown while worn. The view camera does not
/// draw its layer (it would fill the first-person view); a camera that looks at the player may.
/// </summary>
public static class PlayerCharacter
{
    public const string Head = "Head";
    public const string Torso = "Torso";
    public const string Legs = "Legs";
    public const string Feet = "Feet";

    private static readonly Color32 Skin = new(214, 170, 134);
    private static readonly Color32 Linen = new(225, 220, 205);

    /// <summary>
    /// Heights count up from the body's origin, the feet. An empty catalogue still gives the skin,
    /// the underwear and an empty piece list. The catalogue is read only here, so it must be loaded
    /// before this call for its clothing to get pieces.
    /// </summary>
    public static CharacterEquipment Build(GameObject body, IReadOnlyList<ItemDefinition> catalogue, int layer)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(catalogue);
        var model = body.CreateChild("Character");
        model.layer = layer;
        // One white material serves all the parts; the skin, linen and clothing colours are set on
        // the mesh builder instead, before the boxes are added.
        var material = new Material("Character") { color = Color.white };
        Part(model, "Body", material, layer, b =>
        {
            b.color = Skin;
            Box(b, new Vector3(0f, 1.55f, 0f), new Vector3(0.24f, 0.26f, 0.24f));   // head
            Box(b, new Vector3(0f, 1.15f, 0f), new Vector3(0.38f, 0.5f, 0.22f));    // chest
            Box(b, new Vector3(-0.25f, 1.15f, 0f), new Vector3(0.1f, 0.5f, 0.1f));
            Box(b, new Vector3(0.25f, 1.15f, 0f), new Vector3(0.1f, 0.5f, 0.1f));
            Box(b, new Vector3(-0.1f, 0.45f, 0f), new Vector3(0.14f, 0.9f, 0.14f));
            Box(b, new Vector3(0.1f, 0.45f, 0f), new Vector3(0.14f, 0.9f, 0.14f));
        });
        var underwear = Part(model, "Underwear", material, layer, b =>
        {
            b.color = Linen;
            Box(b, new Vector3(0f, 0.85f, 0f), new Vector3(0.4f, 0.2f, 0.24f));
        });

        var pieces = new List<EquipmentPiece>();
        foreach (var item in catalogue)
        {
            // Clothing that names none of the four body parts in its default attributes is skipped
            // and never gets a piece.
            if (item.Category != "Clothing" || CoveredPart(item) is not { } part) continue;
            var colour = ColourOf(item.Name);
            var piece = Part(model, item.Name, material, layer, b =>
            {
                b.color = colour;
                Cover(b, part);
            });
            piece.SetActive(false);
            pieces.Add(new EquipmentPiece { m_ItemName = item.Name, m_Object = piece });
        }

        var equipment = model.AddComponent<CharacterEquipment>();
        equipment.m_EquipmentPieces = [.. pieces];
        equipment.m_Underwear = underwear;
        return equipment;
    }

    /// <summary>
    /// The first matching attribute wins, so an item covers one part even if it lists several. The
    /// match is exact, case included.
    /// </summary>
    private static string? CoveredPart(ItemDefinition item)
    {
        foreach (var a in item.DefaultAttributes)
            if (a.Name is Head or Torso or Legs or Feet) return a.Name;
        return null;
    }

    /// <summary>A cover a little larger than the body part, so it shows over it.</summary>
    private static void Cover(MeshBuilder b, string part)
    {
        // Sizes are tied to the body's boxes in Build: a leg is 0.14 wide and its cover 0.17, so
        // the cover stands out 0.015 on each side. Change both together, or skin will show
        // through.
        switch (part)
        {
            case Head:
                Box(b, new Vector3(0f, 1.66f, 0f), new Vector3(0.28f, 0.1f, 0.28f));
                break;
            case Torso:
                Box(b, new Vector3(0f, 1.15f, 0f), new Vector3(0.42f, 0.54f, 0.26f));
                // The sleeves run from 0.99 to 1.41 while the arms start at 0.9, which leaves the
                // lowest 0.09 bare as hands.
                Box(b, new Vector3(-0.25f, 1.2f, 0f), new Vector3(0.13f, 0.42f, 0.13f));
                Box(b, new Vector3(0.25f, 1.2f, 0f), new Vector3(0.13f, 0.42f, 0.13f));
                break;
            case Legs:
                Box(b, new Vector3(-0.1f, 0.5f, 0f), new Vector3(0.17f, 0.8f, 0.17f));
                Box(b, new Vector3(0.1f, 0.5f, 0f), new Vector3(0.17f, 0.8f, 0.17f));
                Box(b, new Vector3(0f, 0.86f, 0f), new Vector3(0.42f, 0.22f, 0.26f));
                break;
            // Feet land here, as CoveredPart lets no other name through; a fifth part needs its
            // own case or it is drawn as shoes.
            default:
                Box(b, new Vector3(-0.1f, 0.06f, 0.03f), new Vector3(0.17f, 0.13f, 0.24f));
                Box(b, new Vector3(0.1f, 0.06f, 0.03f), new Vector3(0.17f, 0.13f, 0.24f));
                break;
        }
    }

    /// <summary>Leather brown, fibre straw, anything else a colour of its own from its name.</summary>
    private static Color32 ColourOf(string name)
    {
        if (name.StartsWith("Leather", StringComparison.Ordinal)) return new Color32(110, 72, 44);
        if (name.StartsWith("Fiber", StringComparison.Ordinal)) return new Color32(170, 160, 110);
        // The same name gives the same colour on each run. Each channel falls in 80 to 199,
        // neither near black nor white: a hash of 1000 gives 80 + 40, 80 + 142 % 120 = 102 and 80
        // + 18, so (120, 102, 98).
        var h = 0u;
        foreach (var c in name) h = h * 31 + c;
        return new Color32((byte)(80 + h % 120), (byte)(80 + h / 7 % 120), (byte)(80 + h / 53 % 120));
    }

    /// <summary>
    /// The shape callback runs at once, before the mesh is made, so it may capture the caller's
    /// loop variables.
    /// </summary>
    private static GameObject Part(GameObject model, string name, Material material, int layer, Action<MeshBuilder> shape)
    {
        var o = model.CreateChild(name);
        o.layer = layer;
        var b = new MeshBuilder();
        shape(b);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh(name, flatShaded: true);
        r.sharedMaterial = material;
        return o;
    }

    /// <summary>
    /// The matrix is replaced, not multiplied, so each box is placed from the part's origin
    /// whatever was drawn before it.
    /// </summary>
    private static void Box(MeshBuilder b, Vector3 centre, Vector3 size)
    {
        b.matrix = Matrix4x4.CreateTranslation(centre);
        MeshShapes.Box(b, size);
    }
}
