using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Physics;

/// <summary>
/// A heightfield: a grid of heights, one sample per corner, laid out from the object's position
/// along +X and +Z. Only the position of the object applies (terrains are not rotated or scaled).
/// Each cell is split into two triangles along its (0,0)–(1,1) diagonal, the same surface that
/// <see cref="SampleHeight"/> reports and that rays and bodies meet.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float[] _heights = [0f, 0f, 0f, 0f];
    private int _samplesX = 2;
    private int _samplesZ = 2;
    private float _cellSize = 1f;
    private float _minHeight;
    private float _maxHeight;
    private Vector3 _origin;
    private Vector3 _boxMin;
    private Vector3 _boxMax;

    public int samplesX => _samplesX;

    public int samplesZ => _samplesZ;

    public float cellSize => _cellSize;

    /// <summary>World size along X and Z.</summary>
    public Vector2 size => new((_samplesX - 1) * _cellSize, (_samplesZ - 1) * _cellSize);

    /// <summary>Sets the grid: heights in metres above the object's position, row by row (index = z * samplesX + x).</summary>
    public void SetHeights(int samplesAlongX, int samplesAlongZ, float cell, float[] heights)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (samplesAlongX < 2 || samplesAlongZ < 2) throw new ArgumentOutOfRangeException(nameof(samplesAlongX), "A terrain needs at least 2 × 2 samples.");
        if (!(cell > 0f)) throw new ArgumentOutOfRangeException(nameof(cell), cell, "Cell size must be positive.");
        if (heights.Length != samplesAlongX * samplesAlongZ)
            throw new ArgumentException($"Expected {samplesAlongX * samplesAlongZ} heights, got {heights.Length}.", nameof(heights));
        _samplesX = samplesAlongX;
        _samplesZ = samplesAlongZ;
        _cellSize = cell;
        _heights = heights;
        _minHeight = float.MaxValue;
        _maxHeight = float.MinValue;
        foreach (var h in heights)
        {
            if (!float.IsFinite(h)) throw new ArgumentException("Heights must be finite.", nameof(heights));
            _minHeight = MathF.Min(_minHeight, h);
            _maxHeight = MathF.Max(_maxHeight, h);
        }
        ShapeChanged();
    }

    /// <summary>Height of a sample relative to the terrain's position.</summary>
    public float GetHeight(int x, int z) => _heights[Math.Clamp(z, 0, _samplesZ - 1) * _samplesX + Math.Clamp(x, 0, _samplesX - 1)];

    /// <summary>True when the world point lies over the terrain.</summary>
    public bool Covers(Vector3 world)
    {
        EnsureShape();
        var lx = world.X - _origin.X;
        var lz = world.Z - _origin.Z;
        return lx >= 0f && lz >= 0f && lx <= (_samplesX - 1) * _cellSize && lz <= (_samplesZ - 1) * _cellSize;
    }

    /// <summary>World height of the surface under a point (clamped to the terrain's edge).</summary>
    public float SampleHeight(Vector3 world)
    {
        EnsureShape();
        Surface(world.X, world.Z, out var h, out _);
        return _origin.Y + h;
    }

    /// <summary>Upward surface normal under a point.</summary>
    public Vector3 GetNormal(Vector3 world)
    {
        EnsureShape();
        Surface(world.X, world.Z, out _, out var n);
        return n;
    }

    private protected override Bounds RebuildShape()
    {
        _origin = transform.position;
        var min = new Vector3(_origin.X, _origin.Y + _minHeight - 0.5f, _origin.Z);
        var max = new Vector3(_origin.X + (_samplesX - 1) * _cellSize, _origin.Y + _maxHeight, _origin.Z + (_samplesZ - 1) * _cellSize);
        _boxMin = min;
        _boxMax = max;
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>Height above the origin and normal of the triangle under a world XZ point.</summary>
    private void Surface(float wx, float wz, out float height, out Vector3 normal)
    {
        var fx = Math.Clamp((wx - _origin.X) / _cellSize, 0f, _samplesX - 1);
        var fz = Math.Clamp((wz - _origin.Z) / _cellSize, 0f, _samplesZ - 1);
        var cx = Math.Min((int)fx, _samplesX - 2);
        var cz = Math.Min((int)fz, _samplesZ - 2);
        var u = fx - cx;
        var v = fz - cz;
        var h00 = _heights[cz * _samplesX + cx];
        var h10 = _heights[cz * _samplesX + cx + 1];
        var h01 = _heights[(cz + 1) * _samplesX + cx];
        var h11 = _heights[(cz + 1) * _samplesX + cx + 1];
        float dhdx, dhdz;
        if (v >= u)
        {
            height = h00 + u * (h11 - h01) + v * (h01 - h00);
            dhdx = (h11 - h01) / _cellSize;
            dhdz = (h01 - h00) / _cellSize;
        }
        else
        {
            height = h00 + u * (h10 - h00) + v * (h11 - h10);
            dhdx = (h10 - h00) / _cellSize;
            dhdz = (h11 - h10) / _cellSize;
        }
        normal = Vector3.Normalize(new Vector3(-dhdx, 1f, -dhdz));
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        // The world keeps the shape current before it casts; a box test first keeps rays that pass above cheap.
        if (!ShapeMath.SlabRange(origin, ShapeMath.InverseDirection(direction), _boxMin, _boxMax, out var tEnter, out var tExit) || tEnter > maxDistance) return false;
        maxDistance = MathF.Min(maxDistance, tExit);
        // Walk the cells under the ray in order; the first cell with a hit holds the nearest one.
        var start = origin + direction * tEnter;
        var fx = (start.X - _origin.X) / _cellSize;
        var fz = (start.Z - _origin.Z) / _cellSize;
        var cx = Math.Clamp((int)MathF.Floor(fx), 0, _samplesX - 2);
        var cz = Math.Clamp((int)MathF.Floor(fz), 0, _samplesZ - 2);
        var stepX = direction.X > 0f ? 1 : -1;
        var stepZ = direction.Z > 0f ? 1 : -1;
        var adx = MathF.Abs(direction.X);
        var adz = MathF.Abs(direction.Z);
        var tDeltaX = adx > 1e-12f ? _cellSize / adx : float.PositiveInfinity;
        var tDeltaZ = adz > 1e-12f ? _cellSize / adz : float.PositiveInfinity;
        var nextX = _origin.X + (cx + (stepX > 0 ? 1 : 0)) * _cellSize;
        var nextZ = _origin.Z + (cz + (stepZ > 0 ? 1 : 0)) * _cellSize;
        var tMaxX = adx > 1e-12f ? (nextX - origin.X) / direction.X : float.PositiveInfinity;
        var tMaxZ = adz > 1e-12f ? (nextZ - origin.Z) / direction.Z : float.PositiveInfinity;
        var tCell = tEnter;
        var guard = (_samplesX + _samplesZ) * 2 + 4;
        while (guard-- > 0 && tCell <= maxDistance)
        {
            var tExitCell = MathF.Min(tMaxX, tMaxZ);
            if (CellHit(cx, cz, origin, direction, tCell, tExitCell, out distance, out normal)) return true;
            if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tCell = tMaxX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tCell = tMaxZ;
                tMaxZ += tDeltaZ;
            }
            if (cx < 0 || cz < 0 || cx > _samplesX - 2 || cz > _samplesZ - 2) return false;
        }
        return false;
    }

    /// <summary>The four corners of a cell in world space, and its highest and lowest points.</summary>
    private void Corners(int cx, int cz, out Vector3 p00, out Vector3 p10, out Vector3 p01, out Vector3 p11, out float top, out float bottom)
    {
        var h00 = _heights[cz * _samplesX + cx];
        var h10 = _heights[cz * _samplesX + cx + 1];
        var h01 = _heights[(cz + 1) * _samplesX + cx];
        var h11 = _heights[(cz + 1) * _samplesX + cx + 1];
        top = _origin.Y + MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11));
        bottom = _origin.Y + MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11));
        var x0 = _origin.X + cx * _cellSize;
        var z0 = _origin.Z + cz * _cellSize;
        p00 = new Vector3(x0, _origin.Y + h00, z0);
        p10 = new Vector3(x0 + _cellSize, _origin.Y + h10, z0);
        p01 = new Vector3(x0, _origin.Y + h01, z0 + _cellSize);
        p11 = new Vector3(x0 + _cellSize, _origin.Y + h11, z0 + _cellSize);
    }

    private bool CellHit(int cx, int cz, Vector3 origin, Vector3 dir, float t0, float t1, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Corners(cx, cz, out var p00, out var p10, out var p01, out var p11, out var top, out var bottom);
        if (float.IsFinite(t1))
        {
            var y0 = origin.Y + dir.Y * t0;
            var y1 = origin.Y + dir.Y * t1;
            if (MathF.Min(y0, y1) > top + 1e-4f || MathF.Max(y0, y1) < bottom - 1e-4f) return false;
        }
        var hitA = ShapeMath.RayTriangle(origin, dir, p00, p01, p11, out var ta, out var na);
        var hitB = ShapeMath.RayTriangle(origin, dir, p00, p11, p10, out var tb, out var nb);
        if (!hitA && !hitB) return false;
        if (hitA && (!hitB || ta <= tb))
        {
            distance = ta;
            normal = na;
        }
        else
        {
            distance = tb;
            normal = nb;
        }
        return true;
    }

    private protected override Vector3 ClosestPointOnShape(Vector3 p)
    {
        Surface(p.X, p.Z, out var h, out var n);
        var surface = new Vector3(p.X, _origin.Y + h, p.Z);
        var above = Vector3.Dot(p - surface, n);
        return above <= 0f ? p : p - n * above;
    }

    private protected override void PushOut(Vector3 p, out Vector3 normal, out float depth)
    {
        Surface(p.X, p.Z, out var h, out normal);
        depth = MathF.Max(0f, -Vector3.Dot(p - new Vector3(p.X, _origin.Y + h, p.Z), normal));
    }

    /// <summary>
    /// Spheres along the capsule against the triangles around each; the deepest overlap wins.
    /// A heightfield has no ledges to step onto, only slopes, so no contact counts as an edge.
    /// </summary>
    internal override bool CapsuleContact(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth, out bool edge)
    {
        normal = Vector3.Zero;
        depth = 0f;
        edge = false;
        var samples = SampleCount(a, b, r);
        // A sphere whose bottom clears the highest corner under the whole capsule meets no
        // triangle: one pass over the heights spares the triangle tests of an upright body's
        // upper spheres, and of the whole capsule when it stands clear of the ground.
        var top = FootprintTop(a, b, r);
        var found = false;
        for (var i = 0; i < samples; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)(samples - 1));
            if (p.Y - r > top) continue;
            if (SphereContact(p, r, out var n, out var d) && d > depth)
            {
                depth = d;
                normal = n;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Whether a capsule overlaps the ground: the cells round each sphere's centre first, since
    /// a sphere that touches the ground at all nearly always touches it there; only when none
    /// does are all the cells under it tried. A creature's sight sphere, tens of metres wide,
    /// stands over thousands of triangles.
    /// </summary>
    internal override bool Overlaps(Vector3 a, Vector3 b, float r)
    {
        EnsureShape();
        var samples = SampleCount(a, b, r);
        for (var i = 0; i < samples; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)(samples - 1));
            // Only cells the full test would try, so a contact found here is one it finds too.
            CellRange(p.X - r, p.X + r, p.Z - r, p.Z + r, out var x0, out var x1, out var z0, out var z1);
            var cx = (int)MathF.Floor((p.X - _origin.X) / _cellSize);
            var cz = (int)MathF.Floor((p.Z - _origin.Z) / _cellSize);
            var normal = Vector3.Zero;
            var depth = 0f;
            for (var z = Math.Max(z0, cz - 1); z <= Math.Min(z1, cz + 1); z++)
            for (var x = Math.Max(x0, cx - 1); x <= Math.Min(x1, cx + 1); x++)
                if (CellContact(x, z, p, r, ref normal, ref depth)) return true;
        }
        return CapsuleContact(a, b, r, out _, out _, out _);
    }

    private static int SampleCount(Vector3 a, Vector3 b, float r) =>
        Math.Clamp((int)MathF.Ceiling(Vector3.Distance(a, b) / MathF.Max(r, 1e-3f)) + 1, 2, 8);

    /// <summary>The highest corner of the cells a capsule's box stands over, in world height.</summary>
    private float FootprintTop(Vector3 a, Vector3 b, float r)
    {
        CellRange(MathF.Min(a.X, b.X) - r, MathF.Max(a.X, b.X) + r, MathF.Min(a.Z, b.Z) - r, MathF.Max(a.Z, b.Z) + r, out var x0, out var x1, out var z0, out var z1);
        var top = float.NegativeInfinity;
        for (var z = z0; z <= z1 + 1; z++)
        {
            var row = z * _samplesX;
            for (var x = x0; x <= x1 + 1; x++) top = MathF.Max(top, _heights[row + x]);
        }
        return _origin.Y + top;
    }

    /// <summary>The cells under a box on XZ, clamped to the grid (empty when it lies outside).</summary>
    private void CellRange(float minX, float maxX, float minZ, float maxZ, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Max((int)MathF.Floor((minX - _origin.X) / _cellSize), 0);
        x1 = Math.Min((int)MathF.Floor((maxX - _origin.X) / _cellSize), _samplesX - 2);
        z0 = Math.Max((int)MathF.Floor((minZ - _origin.Z) / _cellSize), 0);
        z1 = Math.Min((int)MathF.Floor((maxZ - _origin.Z) / _cellSize), _samplesZ - 2);
    }

    private bool SphereContact(Vector3 p, float r, out Vector3 normal, out float depth)
    {
        normal = Vector3.Zero;
        depth = 0f;
        var found = false;
        CellRange(p.X - r, p.X + r, p.Z - r, p.Z + r, out var x0, out var x1, out var z0, out var z1);
        for (var cz = z0; cz <= z1; cz++)
        for (var cx = x0; cx <= x1; cx++)
            found |= CellContact(cx, cz, p, r, ref normal, ref depth);
        return found;
    }

    /// <summary>A sphere against a cell's two triangles; true when one overlaps deeper than <paramref name="depth"/>, which it then holds.</summary>
    private bool CellContact(int cx, int cz, Vector3 p, float r, ref Vector3 normal, ref float depth)
    {
        Corners(cx, cz, out var p00, out var p10, out var p01, out var p11, out var top, out _);
        if (p.Y - r > top) return false;
        var found = false;
        var na = Vector3.Normalize(Vector3.Cross(p01 - p00, p11 - p00));
        var nb = Vector3.Normalize(Vector3.Cross(p11 - p00, p10 - p00));
        if (ShapeMath.SphereTriangleContact(p, r, p00, p01, p11, na, out var n1, out var d1) && d1 > depth)
        {
            depth = d1;
            normal = n1;
            found = true;
        }
        if (ShapeMath.SphereTriangleContact(p, r, p00, p11, p10, nb, out var n2, out var d2) && d2 > depth)
        {
            depth = d2;
            normal = n2;
            found = true;
        }
        return found;
    }
}
