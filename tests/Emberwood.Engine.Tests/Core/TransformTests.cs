/*
 * Checks the maths of transforms and rotations: Euler angles in degrees, conversion between local
 * and world space, reparenting, look rotations and change flags. The pure rotation tests call
 * Rotation directly, while the others create objects in a headless game and read their transforms.
 * Results are compared through Near, which allows a small distance, because the values are rounded
 * floats. Angles go through Wrap first, since 359.99 and 0 are almost the same direction but far
 * apart as numbers.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by the distance between the two points, not axis by axis, and puts both values in
    /// the message, since a bare failed condition would show neither.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static Transform Make(HeadlessGame game, string name, Transform? parent = null) =>
        game.Host.CreateObject(name, parent).transform;

    /// <summary>
    /// Each row holds the pitch, yaw and roll in degrees, then the vector to turn, then the
    /// expected result. The rows turn one axis at a time, so a wrong sign shows up on its own.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]     // yaw right: +Z forward turns into +X
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]    // positive pitch looks down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]     // roll turns +X into +Y
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    public void Euler_rotations_follow_the_left_handed_convention(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), Rotation.Euler(x, y, z)));

    [Fact]
    public void Directions_of_a_yawed_transform()
    {
        using var game = new HeadlessGame();
        var t = Make(game, "t");
        // A yaw of 90 carries forward from +Z to +X and right from +X to -Z, while up lies on the
        // turning axis and does not move.
        t.eulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.forward);
        Near(-Vector3.UnitZ, t.right);
        Near(Vector3.UnitY, t.up);
    }

    [Theory]
    [InlineData(-10f, 0f, 0f, 350f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 450f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, 0f, -30f, 0f, 0f, 330f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        using var game = new HeadlessGame();
        var t = Make(game, "t");
        t.localEulerAngles = new Vector3(x, y, z);
        var e = t.localEulerAngles;
        // Both ends are allowed, so an input of 360 may read back as 0 or as a value just below
        // 360; Wrap makes either one count as near 0.
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        Assert.InRange(e.Z, 0f, 360f);
        Near(new Vector3(ex, ey, ez), Wrap(e, new Vector3(ex, ey, ez)), 0.01f);
    }

    /// <summary>
    /// The pitch stays short of straight up or down, between 271 and 89 through 0. Within that span
    /// the angles themselves can be expected back, and not only the same rotation.
    /// </summary>
    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0f, 0f, 0f }, { 10f, 20f, 30f }, { 350f, 10f, 0f }, { 45f, 135f, 225f }, { 80f, 300f, 15f },
        { 280f, 90f, 90f }, { 0f, 180f, 0f }, { 30f, 0f, 179f }, { 89f, 45f, 10f }, { 271f, 200f, 340f },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void ToEuler_of_Euler_is_the_same_rotation_and_usually_the_same_angles(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.ToEuler(q);
        // The rotation is compared before the angles, because different angles can describe the
        // same rotation; this part must hold whichever set is returned.
        Assert.True(Rotation.Angle(q, Rotation.Euler(back)) < 0.05f, $"{back} is not the rotation of ({x}, {y}, {z})");
        Near(new Vector3(x, y, z), Wrap(back, new Vector3(x, y, z)), 0.05f);
    }

    /// <summary>
    /// With the pitch at 90 or 270, yaw and roll turn about the same axis and cannot be told apart.
    /// Only the combined rotation and the pitch are checked, not the other two angles.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(270f, 30f, 0f)]
    [InlineData(90f, 10f, 20f)]
    public void ToEuler_at_straight_up_or_down_still_gives_the_same_rotation(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.ToEuler(q);
        Assert.True(Rotation.Angle(q, Rotation.Euler(back)) < 0.1f, $"{back} is not the rotation of ({x}, {y}, {z})");
        Assert.Equal(x, back.X, 0.05f);
    }

    [Fact]
    public void TransformPoint_and_its_inverse_round_trip_through_a_rotated_scaled_parent()
    {
        using var game = new HeadlessGame();
        var parent = Make(game, "p");
        parent.position = new Vector3(5, 1, -2);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = Make(game, "c", parent);
        child.localPosition = new Vector3(0, 0, 1);

        Near(new Vector3(7, 1, -2), child.position);            // 1 m forward, doubled, yawed to +X
        Near(new Vector3(7, 1, -2), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));
        // The three kinds of conversion differ in what they apply. A point takes scale, rotation
        // and position, a vector takes scale and rotation, giving (2, 0, 0), and a direction takes
        // rotation only and keeps its length of 1. The inverse vector therefore halves the length
        // to 0.5.
        Near(new Vector3(2, 0, 0), parent.TransformVector(new Vector3(0, 0, 1)));
        Near(new Vector3(1, 0, 0), parent.TransformDirection(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformDirection(Vector3.UnitX));
        Near(new Vector3(0, 0, 0.5f), parent.InverseTransformVector(Vector3.UnitX));

        var p = new Vector3(-3.5f, 7f, 0.25f);
        Near(p, parent.InverseTransformPoint(parent.TransformPoint(p)));
        Near(p, child.TransformPoint(child.InverseTransformPoint(p)));

        // Setting a world position has to be turned into a local one. The offset from the parent
        // is (-4, 0, 3); undoing the yaw gives (-3, 0, -4) and halving it gives a local position
        // of (-1.5, 0, -2).
        child.position = new Vector3(1, 1, 1);
        Near(new Vector3(1, 1, 1), child.position);
        Near(parent.InverseTransformPoint(new Vector3(1, 1, 1)), child.localPosition);

        parent.position += new Vector3(0, 10, 0);
        Near(new Vector3(1, 11, 1), child.position); // a moved parent carries its children
    }

    /// <summary>
    /// When the pose is kept, the world scale stays 1, so the local scale must become 0.5 under a
    /// parent of scale 2. Otherwise the old local values are reused as they are: the yaw becomes 90
    /// + 30 = 120 and the world scale 2.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_only_when_asked(bool worldPositionStays)
    {
        using var game = new HeadlessGame();
        var parent = Make(game, "p");
        parent.position = new Vector3(0, 0, 10);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var t = Make(game, "t");
        t.position = new Vector3(1, 2, 3);
        t.eulerAngles = new Vector3(0, 30, 0);

        t.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), t.position);
            Assert.Equal(30f, t.eulerAngles.Y, 0.01f);
            Near(Vector3.One, t.lossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), t.localPosition);
            Assert.Equal(120f, t.eulerAngles.Y, 0.01f);
            Near(new Vector3(2, 2, 2), t.lossyScale);
        }
        Assert.Same(parent, t.parent);
        Assert.Equal(1, parent.childCount);
        // An object with a parent must leave the scene's root list, and detaching it below must
        // put it back.
        Assert.DoesNotContain(t.gameObject, game.Host.Scenes.activeScene.GetRootGameObjects());

        t.SetParent(null, true);
        Assert.Equal(0, parent.childCount);
        Assert.Contains(t.gameObject, game.Host.Scenes.activeScene.GetRootGameObjects());
    }

    [Fact]
    public void SetParent_refuses_a_cycle()
    {
        using var game = new HeadlessGame();
        var a = Make(game, "a");
        var b = Make(game, "b", a);
        // "b" is already below "a", so this would close a loop. The refusal must come before
        // anything changes, which the intact parent of "b" on the next line confirms.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Same(a, b.parent);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, 270f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(1f, 0f, 1f, 45f)]
    public void LookRotation_turns_forward_onto_the_direction(float x, float y, float z, float yaw)
    {
        // The input (1, 0, 1) has a length of about 1.41, while a turned forward vector has length
        // 1, so the two match only after normalizing.
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = Rotation.LookRotation(dir);
        Near(dir, Vector3.Transform(Rotation.Forward, q));
        Near(Vector3.UnitY, Vector3.Transform(Rotation.Up, q));
        Assert.Equal(yaw, Rotation.ToEuler(q).Y, 0.01f);
    }

    [Fact]
    public void LookRotation_straight_up_or_at_nothing_stays_valid()
    {
        // Looking along the usual up axis leaves the roll open, so only the forward direction is
        // checked. A zero vector has no direction at all and must give the identity rather than
        // invalid numbers.
        var up = Rotation.LookRotation(Vector3.UnitY);
        Near(Vector3.UnitY, Vector3.Transform(Rotation.Forward, up));
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
    }

    [Fact]
    public void A_change_to_a_parent_marks_every_child_changed_each_time()
    {
        using var game = new HeadlessGame();
        var parent = Make(game, "p");
        var child = Make(game, "c", parent);
        _ = child.position;
        child.hasChanged = false;
        // The version is remembered so that both moves can be counted: each must raise it by at
        // least 1, hence v + 2 at the end.
        var v = child.version;

        parent.position = new Vector3(1, 0, 0);
        Assert.True(child.hasChanged);
        child.hasChanged = false; // a reader that only clears the flag, without reading the pose
        // The child's pose has not been read since the first move, so a scheme that skips children
        // already known to be out of date would miss this second one.
        parent.position = new Vector3(2, 0, 0);
        Assert.True(child.hasChanged);
        Assert.True(child.version >= v + 2);
        Near(new Vector3(2, 0, 0), child.position);
    }

    /// <summary>Brings each angle within 180 degrees of its expected value so 359.99 and 0 compare as near.</summary>
    private static Vector3 Wrap(Vector3 angles, Vector3 expected) => new(
        expected.X + Mathf.DeltaAngle(expected.X, angles.X),
        expected.Y + Mathf.DeltaAngle(expected.Y, angles.Y),
        expected.Z + Mathf.DeltaAngle(expected.Z, angles.Z));
}
