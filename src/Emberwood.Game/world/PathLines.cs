using System.Numerics;

namespace Emberwood.Game.world;

/// <summary>
/// The forest's paths as centre lines, answering the distance to the nearest one. The layout asks
/// for every tree candidate and the terrain for every vertex, so the segments are kept in short
/// runs with a bounding box each and a run that cannot hold a closer segment is skipped. The answer
/// is the very minimum the plain scan over every segment gives.
/// </summary>
internal sealed class PathLines
{
    private const int RunLength = 8;

    /// <summary>A run is skipped only when its box is clearly farther than the best so far, so rounding cannot drop the nearest segment.</summary>
    private const float SkipMargin = 1e-3f;

    private readonly Vector2[][] _paths;
    private readonly Run[] _runs;

    public PathLines(IReadOnlyList<Vector2[]> paths)
    {
        _paths = [.. paths];
        var runs = new List<Run>();
        for (var p = 0; p < _paths.Length; p++)
        {
            var points = _paths[p];
            for (var start = 1; start < points.Length; start += RunLength)
            {
                var end = Math.Min(start + RunLength, points.Length);
                var min = points[start - 1];
                var max = min;
                for (var i = start; i < end; i++)
                {
                    min = Vector2.Min(min, points[i]);
                    max = Vector2.Max(max, points[i]);
                }
                runs.Add(new Run(min, max, p, start, end));
            }
        }
        _runs = [.. runs];
    }

    /// <summary>Distance from a point to the nearest segment; infinity when there are no paths.</summary>
    public float Distance(Vector2 p)
    {
        var best = float.PositiveInfinity;
        foreach (var run in _runs)
        {
            var outside = Vector2.Max(Vector2.Max(run.Min - p, p - run.Max), Vector2.Zero);
            if (outside.Length() > best + SkipMargin) continue;
            var points = _paths[run.Path];
            for (var i = run.Start; i < run.End; i++) best = MathF.Min(best, SegmentDistance(p, points[i - 1], points[i]));
        }
        return best;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private readonly record struct Run(Vector2 Min, Vector2 Max, int Path, int Start, int End);
}
