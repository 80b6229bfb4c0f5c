/*
 * Tests when a StabilityPoint finds support for a BuildPiece by casting a ray through the physics
 * of a headless game. Each test first calls Build, which loads a scene with the piece and lets a
 * callback add colliders around it, then makes a point and asks IsStable or has it draw its debug
 * line. Build has to come first because it sets _piece, which the callbacks and assertions use.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.platform;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.world;

public sealed class StabilityPointTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private BuildPiece _piece = null!;

    public void Dispose() => _game.Dispose();

    // A 1 m piece standing at the origin with its own floor collider just below its centre.
    private void Build(Action<GameObject>? around = null) =>
        _game.LoadScene(scene =>
        {
            var o = scene.CreateObject("Wall");
            _piece = o.AddComponent<BuildPiece>();
            var own = o.CreateChild("Own Base").AddComponent<BoxCollider>();
            own.transform.localPosition = new Vector3(0f, -0.05f, 0f);
            own.size = new Vector3(1f, 0.02f, 1f);
            // The callback runs last, when _piece is already set, so a test can move, scale or
            // extend the piece in the same step that adds its surroundings.
            around?.Invoke(scene.CreateObject("Surroundings"));
        });

    /// <summary>
    /// Placed by world position, unlike the piece's own colliders, which use local ones. The slab
    /// is 0.02 thick, so its top lies 0.01 above y.
    /// </summary>
    private static BoxCollider Slab(GameObject parent, string name, float y, bool trigger = false)
    {
        var c = parent.CreateChild(name).AddComponent<BoxCollider>();
        c.transform.position = new Vector3(0f, y, 0f);
        c.size = new Vector3(2f, 0.02f, 2f);
        c.isTrigger = trigger;
        return c;
    }

    public static TheoryData<string, bool> Grounds => new()
    {
        { "own colliders only", false },
        { "foreign below the own ones", true },
        { "foreign above the own ones", true },
        { "a trigger", false },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void Only_a_solid_collider_that_is_not_the_pieces_own_gives_support(string ground, bool stable)
    {
        Build(world =>
        {
            switch (ground)
            {
                case "own colliders only":
                    var second = _piece.gameObject.CreateChild("Own Second").AddComponent<BoxCollider>();
                    second.transform.localPosition = new Vector3(0f, -0.15f, 0f);
                    second.size = new Vector3(1f, 0.02f, 1f);
                    break;
                case "foreign below the own ones":
                    Slab(world, "Floor", -0.15f);
                    break;
                case "foreign above the own ones":
                    // At -0.02 this slab lies above the piece's own base at -0.05, so the ray
                    // meets it first; in the case before, at -0.15, the ray has to pass the own
                    // base to reach it.
                    Slab(world, "Floor", -0.02f);
                    break;
                case "a trigger":
                    Slab(world, "Zone", -0.15f, trigger: true);
                    break;
            }
        });
        var point = new StabilityPoint();

        Assert.Equal(stable, point.IsStable(_piece, LayerMask.Everything));
    }

    [Fact]
    public void The_mask_decides_which_layers_count()
    {
        Build(world => Slab(world, "Floor", -0.15f).gameObject.layer = 8);
        var point = new StabilityPoint();

        Assert.True(point.IsStable(_piece, LayerMask.GetMask(8)));
        // The inverted mask leaves out the slab's layer 8 alone, and the piece's own base must
        // still not count as support.
        Assert.False(point.IsStable(_piece, ~LayerMask.GetMask(8)));
    }

    // The probe starts 0.5 piece units above a piece standing at height 10 and reaches 1 m down.
    [Theory]
    [InlineData(1f, 10.25f, true)]
    [InlineData(4f, 10.25f, false)]
    [InlineData(4f, 11.05f, true)]
    [InlineData(4f, 10.95f, false)]
    public void Scale_moves_the_origin_but_does_not_lengthen_the_ray(float scale, float floorHeight, bool stable)
    {
        // With m_Position.Y at 0.5, scale 1 starts the ray at 10.5 and ends it at 9.5, so a floor
        // at 10.25 is hit. Scale 4 starts it at 10 + 0.5 * 4 = 12 and ends it at 11: the slab at
        // 11.05 is reached, while the one at 10.95, with its top at 10.96, is just missed.
        Build(world =>
        {
            _piece.transform.position = new Vector3(0f, 10f, 0f);
            _piece.transform.localScale = new Vector3(scale);
            Slab(world, "Floor", floorHeight);
        });
        var point = new StabilityPoint { m_Position = new Vector3(0f, 0.5f, 0f), m_Distance = 1f };

        Assert.Equal(stable, point.IsStable(_piece, LayerMask.Everything));
    }

    [Fact]
    public void Rotation_turns_the_ray_and_the_clone_is_a_separate_copy()
    {
        Build(world =>
        {
            var wall = world.CreateChild("Side Wall").AddComponent<BoxCollider>();
            wall.transform.position = new Vector3(0.6f, 0f, 0f);
            wall.size = new Vector3(0.02f, 2f, 2f);
        });
        // The wall's near face is at x = 0.6 - 0.01 = 0.59, within the reach of 0.7. After the
        // half turn about Y the same local direction points to -X, where nothing stands.
        var point = new StabilityPoint { m_Name = "side", m_Direction = new Vector3(1f, 0f, 0f), m_Distance = 0.7f };
        Assert.True(point.IsStable(_piece, LayerMask.Everything));
        _piece.transform.rotation = Rotation.Euler(0f, 180f, 0f);
        Assert.False(point.IsStable(_piece, LayerMask.Everything));

        var clone = point.GetClone();
        Assert.NotSame(point, clone);
        Assert.Equal((point.m_Name, point.m_Position, point.m_Direction, point.m_Distance), (clone.m_Name, clone.m_Position, clone.m_Direction, clone.m_Distance));
        // Changing the clone must not reach back into the point it came from.
        clone.m_Distance = 3f;
        Assert.Equal(0.7f, point.m_Distance);
    }

    [Fact]
    public void The_editor_drawing_is_a_red_ray_of_the_probe_length_shown_only_in_the_debug_view()
    {
        Build();
        _piece.transform.position = new Vector3(1f, 2f, 3f);
        _piece.transform.localScale = new Vector3(2f);
        var point = new StabilityPoint { m_Position = new Vector3(0f, 0.5f, 0f), m_Direction = new Vector3(0f, -3f, 0f), m_Distance = 0.4f };
        var lines = DebugLines.Of(_game.Host);

        point.DrawEditorProbe(_piece);
        // While the debug view is off, drawing must leave no line behind, so the single line found
        // later comes from the second call.
        Assert.Empty(lines.lines);

        lines.enabled = true;
        point.DrawEditorProbe(_piece);
        var line = Assert.Single(lines.lines);
        // The start is 2 + 0.5 * 2 = 3 in Y, as the piece's scale applies to the offset. The end
        // is 3 - 0.4 = 2.6: neither the direction's length of 3 nor the scale stretches the ray.
        Assert.Equal(new Vector3(1f, 3f, 3f), line.from);
        Assert.Equal(new Vector3(1f, 2.6f, 3f), line.to);
        Assert.Equal(Color.red, line.color);
    }
}
