using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Physics;
using static Emberwood.Engine.Tests.Physics.WorldBuilder;

namespace Emberwood.Engine.Tests.Physics;

/// <summary>
/// The ground's capsule contact skips spheres and answers overlaps from the height under them;
/// both must agree with every sphere tested against every triangle of the field.
/// </summary>
public sealed class TerrainContactTests : IDisposable
{
    private const int Cells = 24;
    private const float CellSize = 1.5f;
    private static readonly Vector3 Origin = new(-10f, 2f, -6f);
    private readonly HeadlessGame _game = new();
    private TerrainCollider _terrain = null!;

    public TerrainContactTests()
    {
        _game.LoadScene(scene => _terrain = Terrain(scene, Origin, Cells, CellSize, Hills));
        World(_game).SyncTransforms();
        _terrain.EnsureShape();
    }

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, Vector3, Vector3, float, bool> Capsules => new()
    {
        // case, a and b (Y: height above the ground there), radius, touches
        { "a body standing on the ground", new(0f, 0.45f, 0f), new(0f, 1.5f, 0f), 0.5f, true },
        { "a body hovering clear", new(0f, 0.7f, 0f), new(0f, 2f, 0f), 0.5f, false },
        { "a sight sphere at the feet", new(3f, 0f, 4f), new(3f, 0f, 4f), 25f, true },
        { "a sight sphere high above the hills", new(3f, 40f, 4f), new(3f, 40f, 4f), 25f, false },
        { "sunk into the ridge's flank", new(7f, -0.2f, 5f), new(7f, 1f, 5f), 0.4f, true },
        { "lying across the ridge", new(5f, 2.9f, 8f), new(11f, 2.9f, 8f), 0.3f, true },
        { "beyond the field's edge", new(-30f, 0.5f, 0f), new(-30f, 1.5f, 0f), 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Capsules))]
    public void Contacts_match_every_triangle_tested(string name, Vector3 a, Vector3 b, float r, bool touches)
    {
        var (wa, wb) = (Ground(a.X, a.Z, a.Y), Ground(b.X, b.Z, b.Y));
        Assert.True(touches == AssertSameAsEveryTriangle(wa, wb, r), name);
    }

    [Fact]
    public void Random_capsules_and_spheres_round_the_surface_match_every_triangle_tested()
    {
        var random = new Random(17);
        var touched = 0;
        for (var i = 0; i < 1500; i++)
        {
            var x = Origin.X - 3f + (float)random.NextDouble() * (Cells * CellSize + 6f);
            var z = Origin.Z - 3f + (float)random.NextDouble() * (Cells * CellSize + 6f);
            var r = i % 10 == 0 ? 5f + (float)random.NextDouble() * 20f : 0.1f + (float)random.NextDouble() * 1.2f;
            var a = Ground(x, z, -1.5f + (float)random.NextDouble() * 4f);
            var tilt = i % 3 == 0 ? new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f) * 3f : Vector3.Zero;
            var b = a + new Vector3(0f, (float)random.NextDouble() * 2.5f, 0f) + tilt;
            if (AssertSameAsEveryTriangle(a, b, r)) touched++;
        }
        // The sweep has to exercise both answers to mean anything.
        Assert.InRange(touched, 300, 1200);
    }

    /// <summary>Rolling hills with a sharp ridge across them, so slopes, crests and hollows all occur.</summary>
    private static float Hills(float x, float z) => 2f * MathF.Sin(x * 0.4f) * MathF.Cos(z * 0.3f) + MathF.Max(0f, 3f - 2f * MathF.Abs(x - 8f));

    /// <summary>A point at a height above the field's surface.</summary>
    private Vector3 Ground(float x, float z, float above) => new(x, _terrain.SampleHeight(new Vector3(x, 0f, z)) + above, z);

    /// <summary>Checks the collider's contact and overlap against the reference; returns whether it touches.</summary>
    private bool AssertSameAsEveryTriangle(Vector3 a, Vector3 b, float r)
    {
        var expected = EveryTriangle(a, b, r, out var normal, out var depth);
        var found = _terrain.CapsuleContact(a, b, r, out var n, out var d, out var edge);
        Assert.Equal(expected, found);
        Assert.False(edge);
        Assert.Equal(expected, _terrain.Overlaps(a, b, r));
        if (expected)
        {
            Assert.Equal(depth, d, 5);
            Assert.True(Vector3.Distance(normal, n) < 1e-5f, $"normal {n} against {normal} for {a}–{b} r {r}");
        }
        return expected;
    }

    /// <summary>
    /// The spheres along the capsule, each against both triangles of every cell under its box
    /// (the ground counts only what lies round a sphere); the deepest overlap wins.
    /// </summary>
    private static bool EveryTriangle(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth)
    {
        normal = Vector3.Zero;
        depth = 0f;
        var found = false;
        var samples = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(a, b) / MathF.Max(r, 1e-3f)) + 1, 2, 8);
        for (var i = 0; i < samples; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)(samples - 1));
            for (var cz = 0; cz < Cells; cz++)
            for (var cx = 0; cx < Cells; cx++)
            {
                if (cx < Under(p.X - r, Origin.X) || cx > Under(p.X + r, Origin.X) || cz < Under(p.Z - r, Origin.Z) || cz > Under(p.Z + r, Origin.Z)) continue;
                var p00 = Corner(cx, cz);
                var p10 = Corner(cx + 1, cz);
                var p01 = Corner(cx, cz + 1);
                var p11 = Corner(cx + 1, cz + 1);
                var na = Vector3.Normalize(Vector3.Cross(p01 - p00, p11 - p00));
                var nb = Vector3.Normalize(Vector3.Cross(p11 - p00, p10 - p00));
                if (ShapeMath.SphereTriangleContact(p, r, p00, p01, p11, na, out var n1, out var d1) && d1 > depth)
                {
                    (normal, depth, found) = (n1, d1, true);
                }
                if (ShapeMath.SphereTriangleContact(p, r, p00, p11, p10, nb, out var n2, out var d2) && d2 > depth)
                {
                    (normal, depth, found) = (n2, d2, true);
                }
            }
        }
        return found;
    }

    private static int Under(float v, float origin) => (int)MathF.Floor((v - origin) / CellSize);

    private static Vector3 Corner(int cx, int cz)
    {
        var x = Origin.X + cx * CellSize;
        var z = Origin.Z + cz * CellSize;
        return new Vector3(x, Origin.Y + Hills(x, z), z);
    }
}
