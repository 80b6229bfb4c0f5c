using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Services;

namespace Emberwood.Bench.Rendering;

/// <summary>Where the benchmark's trees stand: a seeded scatter over a square field, the same for every run.</summary>
internal static class TreeField
{
    public const int Count = 5000;
    public const float Size = 300f;

    public static Matrix4x4[] Placements(int seed = 99)
    {
        var random = new GameRandom(seed);
        var result = new Matrix4x4[Count];
        for (var i = 0; i < Count; i++)
        {
            var p = new Vector3(random.Range(-Size / 2, Size / 2), 0f, random.Range(-Size / 2, Size / 2));
            result[i] = Matrix4x4.CreateScale(random.Range(0.8f, 1.3f)) * Matrix4x4.CreateFromQuaternion(random.yaw) * Matrix4x4.CreateTranslation(p);
        }
        return result;
    }

    /// <summary>The viewpoint: at the field's south edge at eye height, looking north across it.</summary>
    public static (Vector3 Position, Quaternion Rotation) View() =>
        (new Vector3(0f, 1.7f, -Size / 2 - 5f), Rotation.Euler(4f, 0f, 0f));
}
