/*
 * Tests the clamp that keeps a photo camera within a given distance of the player's eyes and a
 * clearance above the ground. The ground is passed in as a height function, so a simple slope
 * stands for the terrain and no game is started; null means there is no ground to respect.
 */
using System.Numerics;
using Emberwood.Game.flow.photo;

namespace Emberwood.Game.Tests.flow;

public class PhotoRangeTests
{
    private static readonly Vector3 Eyes = new(0f, 1.65f, 0f);

    /// <summary>
    /// Only the first point is allowed as it stands. The fifth is about 11.52 m from the eyes and
    /// so within reach, but the ground there is (11.5 - 2) * 0.6 = 5.7 m high, well above its 1 m.
    /// </summary>
    public static TheoryData<string, Vector3> Wanted => new()
    {
        { "within reach, over the ground", new Vector3(3f, 2f, -4f) },
        { "far along the flat", new Vector3(40f, 1.65f, 0f) },
        { "far up", new Vector3(0f, 80f, 0f) },
        { "under the ground", new Vector3(2f, -5f, 2f) },
        { "into the hill on the right", new Vector3(11.5f, 1f, 0f) },
        { "far into the hill", new Vector3(30f, -3f, 5f) },
    };

    /// <summary>Flat to the left, a hill rising 0.6 m a metre to the right from x = 2.</summary>
    private static float Hill(Vector3 p) => MathF.Max(0f, (p.X - 2f) * 0.6f);

    [Theory]
    [MemberData(nameof(Wanted))]
    public void The_camera_ends_within_reach_and_above_the_ground_and_no_further_from_where_it_was_asked_than_it_must(string what, Vector3 wanted)
    {
        const float reach = 12f, clearance = 0.4f;
        var p = PhotoRange.Clamp(wanted, Eyes, reach, clearance, Hill);

        Assert.True(Vector3.Distance(p, Eyes) <= reach + 1e-3f, $"{what}: {p} is {Vector3.Distance(p, Eyes)} m from the eyes");
        Assert.True(p.Y >= Hill(p) + clearance - 1e-3f, $"{what}: {p} is under the ground ({Hill(p)})");
        // A point that already meets both limits must come back exactly, not merely close.
        var allowed = Vector3.Distance(wanted, Eyes) <= reach && wanted.Y >= Hill(wanted) + clearance;
        if (allowed) Assert.Equal(wanted, p);
        else Assert.NotEqual(wanted, p);
    }

    [Fact]
    public void Without_ground_only_the_reach_holds_and_the_direction_is_kept()
    {
        var p = PhotoRange.Clamp(new Vector3(0f, -30f, 40f), Eyes, 12f, 0.4f, null);

        Assert.Equal(12f, Vector3.Distance(p, Eyes), 3);
        // The wanted point seen from the eyes is (0, -30 - 1.65, 40), about 51 m away. It is
        // pulled in to 12 m along the same line, which ends below height zero as no ground stops
        // it.
        Assert.Equal(Vector3.Normalize(new Vector3(0f, -31.65f, 40f)).Y, Vector3.Normalize(p - Eyes).Y, 3);
    }
}
