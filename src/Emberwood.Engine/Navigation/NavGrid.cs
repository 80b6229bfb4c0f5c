using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;

namespace Emberwood.Engine.Navigation;

/// <summary>
/// The walkable ground as a grid of square cells over XZ: each cell has a ground height and an
/// area (0–30; <see cref="Blocked"/> for cells nobody can stand in). Baked from the terrain's
/// slope and the static colliders grown by the agent radius, so a path through cell centres
/// keeps an agent clear of obstacles.
/// </summary>
public sealed class NavGrid
{
    public const byte Blocked = 255;

    private readonly byte[] _area;
    private readonly float[] _height;
    private int[]? _region;
    private int[]? _floodStack;

    public NavGrid(Vector3 origin, int width, int depth, float cellSize)
    {
        if (width < 1 || depth < 1) throw new ArgumentOutOfRangeException(nameof(width), "A grid needs at least one cell.");
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be positive.");
        this.origin = origin;
        this.width = width;
        this.depth = depth;
        this.cellSize = cellSize;
        _area = new byte[width * depth];
        _height = new float[width * depth];
        Array.Fill(_height, origin.Y);
    }

    /// <summary>Corner of cell (0, 0); its Y is the default ground height.</summary>
    public Vector3 origin { get; }

    public int width { get; }

    public int depth { get; }

    public float cellSize { get; }

    public int cellCount => _area.Length;

    /// <summary>Rises with every cell change, so planners know when their copies are stale.</summary>
    internal int Version { get; private set; }

    public bool InGrid(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth;

    public bool IsWalkable(int x, int z) => InGrid(x, z) && _area[z * width + x] != Blocked;

    internal bool Passable(int index, int areaMask)
    {
        var a = _area[index];
        return a != Blocked && (areaMask & (1 << a)) != 0;
    }

    public byte GetArea(int x, int z) => _area[z * width + x];

    public float GetHeight(int x, int z) => _height[z * width + x];

    public void SetCell(int x, int z, bool walkable, float height, byte area = 0)
    {
        if (!InGrid(x, z)) throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {z}) is outside the {width} × {depth} grid.");
        if (walkable && area > 30) throw new ArgumentOutOfRangeException(nameof(area), area, "Areas run from 0 to 30.");
        var index = z * width + x;
        if ((_area[index] == Blocked) != !walkable) _region = null;
        Version++;
        _area[index] = walkable ? area : Blocked;
        _height[index] = height;
    }

    public void SetWalkable(int x, int z, bool walkable) => SetCell(x, z, walkable, GetHeight(x, z), walkable ? (byte)0 : Blocked);

    /// <summary>Which connected stretch of walkable cells a cell belongs to (-1 when blocked); worked out again after the walkable cells change.</summary>
    public int RegionOf(int index)
    {
        if (_region is null) FloodRegions();
        return _region![index];
    }

    private void FloodRegions()
    {
        var region = new int[_area.Length];
        Array.Fill(region, -1);
        _floodStack ??= new int[_area.Length];
        var stack = _floodStack;
        var next = 0;
        for (var seed = 0; seed < _area.Length; seed++)
        {
            if (_area[seed] == Blocked || region[seed] >= 0) continue;
            var id = next++;
            var top = 0;
            stack[top++] = seed;
            region[seed] = id;
            while (top > 0)
            {
                var c = stack[--top];
                var x = c % width;
                var z = c / width;
                // The same moves the planner makes: four sides, and diagonals past two open sides.
                var e = x + 1 < width && _area[c + 1] != Blocked;
                var w = x > 0 && _area[c - 1] != Blocked;
                var n = z + 1 < depth && _area[c + width] != Blocked;
                var s = z > 0 && _area[c - width] != Blocked;
                if (e) Visit(c + 1);
                if (w) Visit(c - 1);
                if (n) Visit(c + width);
                if (s) Visit(c - width);
                if (e && n) Visit(c + width + 1);
                if (w && n) Visit(c + width - 1);
                if (e && s) Visit(c - width + 1);
                if (w && s) Visit(c - width - 1);

                void Visit(int cell)
                {
                    if (_area[cell] == Blocked || region[cell] >= 0) return;
                    region[cell] = id;
                    stack[top++] = cell;
                }
            }
        }
        _region = region;
    }

    /// <summary>The cell of a region nearest to a point (by its centre).</summary>
    internal bool NearestInRegion(Vector3 p, int regionId, int areaMask, out int cell)
    {
        cell = -1;
        if (regionId < 0) return false;
        if (_region is null) FloodRegions();
        var score = new RegionScore(this, p, regionId, areaMask);
        cell = Nearest(p, float.PositiveInfinity, ref score, out _);
        return cell >= 0;
    }

    public Vector3 CellCenter(int x, int z) =>
        new(origin.X + (x + 0.5f) * cellSize, _height[Math.Clamp(z, 0, depth - 1) * width + Math.Clamp(x, 0, width - 1)], origin.Z + (z + 0.5f) * cellSize);

    public bool TryWorldToCell(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - origin.X) / cellSize);
        z = (int)MathF.Floor((p.Z - origin.Z) / cellSize);
        return InGrid(x, z);
    }

    /// <summary>Ground height under a point, blended between cell centres.</summary>
    public float SampleHeight(Vector3 p)
    {
        var fx = Math.Clamp((p.X - origin.X) / cellSize - 0.5f, 0f, width - 1);
        var fz = Math.Clamp((p.Z - origin.Z) / cellSize - 0.5f, 0f, depth - 1);
        var x0 = (int)fx;
        var z0 = (int)fz;
        var x1 = Math.Min(x0 + 1, width - 1);
        var z1 = Math.Min(z0 + 1, depth - 1);
        var u = fx - x0;
        var v = fz - z0;
        var h0 = _height[z0 * width + x0] + (_height[z0 * width + x1] - _height[z0 * width + x0]) * u;
        var h1 = _height[z1 * width + x0] + (_height[z1 * width + x1] - _height[z1 * width + x0]) * u;
        return h0 + (h1 - h0) * v;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="sourcePosition"/> within
    /// <paramref name="maxDistance"/> (straight-line, in 3D) in one of the areas of
    /// <paramref name="areaMask"/>. Searches outward ring by ring and stops as soon as no nearer
    /// cell can exist.
    /// </summary>
    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !float.IsFinite(sourcePosition.X + sourcePosition.Y + sourcePosition.Z)) return false;
        var score = new PointScore(this, sourcePosition, areaMask);
        var cell = Nearest(sourcePosition, maxDistance, ref score, out var distance);
        if (cell < 0) return false;
        hit = new NavMeshHit { position = score.PointIn(cell % width, cell / width), normal = Vector3.UnitY, distance = distance, mask = 1 << _area[cell], hit = true };
        return true;
    }

    private interface ICellScore
    {
        /// <summary>Distance of a cell from the query, or infinity when the cell does not qualify.</summary>
        float Score(int x, int z, int index);
    }

    /// <summary>Walkable cells in the mask, by the distance to their nearest point.</summary>
    private readonly struct PointScore(NavGrid grid, Vector3 source, int areaMask) : ICellScore
    {
        public float Score(int x, int z, int index) =>
            grid.Passable(index, areaMask) ? Vector3.Distance(PointIn(x, z), source) : float.PositiveInfinity;

        /// <summary>The point of the cell nearest to the source, on the ground, kept a hair inside the cell.</summary>
        public Vector3 PointIn(int x, int z)
        {
            var inset = grid.cellSize * 1e-3f;
            var x0 = grid.origin.X + x * grid.cellSize;
            var z0 = grid.origin.Z + z * grid.cellSize;
            var point = new Vector3(Math.Clamp(source.X, x0 + inset, x0 + grid.cellSize - inset), 0f, Math.Clamp(source.Z, z0 + inset, z0 + grid.cellSize - inset));
            point.Y = grid.SampleHeight(point);
            return point;
        }
    }

    /// <summary>Cells of one region, by the horizontal distance of their centres.</summary>
    private readonly struct RegionScore(NavGrid grid, Vector3 source, int regionId, int areaMask) : ICellScore
    {
        public float Score(int x, int z, int index)
        {
            if (grid._region![index] != regionId || !grid.Passable(index, areaMask)) return float.PositiveInfinity;
            var c = grid.CellCenter(x, z);
            return MathF.Sqrt((c.X - source.X) * (c.X - source.X) + (c.Z - source.Z) * (c.Z - source.Z));
        }
    }

    /// <summary>
    /// The best-scoring cell within a distance of a point, searched ring by ring outward from the
    /// point's cell; a ring is only opened while it could still hold a nearer cell.
    /// </summary>
    private int Nearest<TScore>(Vector3 p, float maxDistance, ref TScore score, out float best) where TScore : struct, ICellScore
    {
        var px = (int)MathF.Floor((p.X - origin.X) / cellSize);
        var pz = (int)MathF.Floor((p.Z - origin.Z) / cellSize);
        var maxRing = (int)MathF.Min(MathF.Ceiling(MathF.Min(maxDistance, 1e7f) / cellSize) + 1, width + depth + Math.Abs(px) + Math.Abs(pz));
        best = float.PositiveInfinity;
        var found = -1;
        for (var ring = 0; ring <= maxRing; ring++)
        {
            var lowerBound = (ring - 1) * cellSize;
            if (lowerBound > best || lowerBound > maxDistance) break;
            var zLo = Math.Max(pz - ring, 0);
            var zHi = Math.Min(pz + ring, depth - 1);
            for (var z = zLo; z <= zHi; z++)
            {
                var edgeRow = z == pz - ring || z == pz + ring;
                var xStep = edgeRow ? 1 : Math.Max(2 * ring, 1);
                for (var x = px - ring; x <= px + ring; x += xStep)
                {
                    if ((uint)x >= (uint)width) continue;
                    var index = z * width + x;
                    var d = score.Score(x, z, index);
                    if (d >= best) continue;
                    best = d;
                    found = index;
                }
            }
        }
        return best <= maxDistance ? found : -1;
    }

    /// <summary>True when the straight line between two points stays on passable cells (a corner touch counts as blocked).</summary>
    public bool LineOfSight(Vector3 from, Vector3 to, int areaMask) => LineOfSight(from, to, new MaskTest(this, areaMask));

    internal interface ICellTest
    {
        bool Open(int x, int z);
    }

    private readonly struct MaskTest(NavGrid grid, int areaMask) : ICellTest
    {
        public bool Open(int x, int z) => grid.Open(x, z, areaMask);
    }

    internal bool LineOfSight<TTest>(Vector3 from, Vector3 to, TTest cells) where TTest : struct, ICellTest
    {
        var fx = (from.X - origin.X) / cellSize;
        var fz = (from.Z - origin.Z) / cellSize;
        var tx = (to.X - origin.X) / cellSize;
        var tz = (to.Z - origin.Z) / cellSize;
        var x = (int)MathF.Floor(fx);
        var z = (int)MathF.Floor(fz);
        var endX = (int)MathF.Floor(tx);
        var endZ = (int)MathF.Floor(tz);
        if (!cells.Open(x, z)) return false;
        var dx = tx - fx;
        var dz = tz - fz;
        var stepX = dx > 0f ? 1 : -1;
        var stepZ = dz > 0f ? 1 : -1;
        var adx = MathF.Abs(dx);
        var adz = MathF.Abs(dz);
        var tDeltaX = adx > 1e-9f ? 1f / adx : float.PositiveInfinity;
        var tDeltaZ = adz > 1e-9f ? 1f / adz : float.PositiveInfinity;
        var tMaxX = adx > 1e-9f ? (stepX > 0 ? x + 1 - fx : fx - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = adz > 1e-9f ? (stepZ > 0 ? z + 1 - fz : fz - z) * tDeltaZ : float.PositiveInfinity;
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be open, or the line cuts the corner.
                if (!cells.Open(x + stepX, z) || !cells.Open(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!cells.Open(x, z)) return false;
        }
        return true;
    }

    private bool Open(int x, int z, int areaMask) => InGrid(x, z) && Passable(z * width + x, areaMask);

    /// <summary>
    /// Bakes the walkable grid of a physics world: ground from its terrains (or the bottom of the
    /// given area when there is none), cells too steep or crowded by a static solid collider
    /// blocked. Bodies that move, character controllers, triggers and agents are left out.
    /// </summary>
    public static NavGrid Bake(PhysicsWorld world, NavBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        var terrains = world.terrains;
        Bounds area;
        if (settings.area is { } given) area = given;
        else if (terrains.Count > 0)
        {
            area = terrains[0].bounds;
            for (var i = 1; i < terrains.Count; i++) area.Encapsulate(terrains[i].bounds);
        }
        else throw new InvalidOperationException("Cannot bake a navigation grid: the world has no terrain and no area was given.");
        var cs = settings.cellSize;
        var w = Math.Max(1, (int)MathF.Ceiling(area.size.X / cs - 1e-4f));
        var d = Math.Max(1, (int)MathF.Ceiling(area.size.Z / cs - 1e-4f));
        var grid = new NavGrid(area.min, w, d, cs);
        var cosSlope = MathF.Cos(Math.Clamp(settings.maxSlope, 0f, 90f) * Mathf.Deg2Rad) - 1e-4f;
        var r = MathF.Max(settings.agentRadius, 0.01f);
        var candidates = new List<Collider>();
        for (var z = 0; z < d; z++)
        for (var x = 0; x < w; x++)
        {
            var p = new Vector3(area.min.X + (x + 0.5f) * cs, area.min.Y, area.min.Z + (z + 0.5f) * cs);
            var walkable = Ground(terrains, p, cs, cosSlope, out var ground);
            if (walkable)
            {
                var bottom = ground + settings.stepHeight + r;
                var top = MathF.Max(bottom, ground + settings.agentHeight - r);
                var a = new Vector3(p.X, bottom, p.Z);
                var b = new Vector3(p.X, top, p.Z);
                world.CollectCandidates(a - new Vector3(r), b + new Vector3(r), candidates);
                foreach (var c in candidates)
                {
                    if (!IsObstacle(c, settings.obstacleMask)) continue;
                    if (c.Overlaps(a, b, r))
                    {
                        walkable = false;
                        break;
                    }
                }
                candidates.Clear();
            }
            grid.SetCell(x, z, walkable, ground, walkable ? (byte)0 : Blocked);
        }
        return grid;
    }

    private static bool Ground(IReadOnlyList<TerrainCollider> terrains, Vector3 p, float cs, float cosSlope, out float height)
    {
        if (terrains.Count == 0)
        {
            height = p.Y;
            return true;
        }
        height = float.NegativeInfinity;
        TerrainCollider? under = null;
        foreach (var t in terrains)
        {
            if (!t.Covers(p)) continue;
            var h = t.SampleHeight(p);
            if (h > height)
            {
                height = h;
                under = t;
            }
        }
        if (under is null)
        {
            height = p.Y;
            return false;
        }
        // The steepest of the centre and four points around it decides the cell.
        var q = cs * 0.25f;
        return under.GetNormal(p).Y >= cosSlope &&
               under.GetNormal(p + new Vector3(q, 0f, q)).Y >= cosSlope &&
               under.GetNormal(p + new Vector3(-q, 0f, q)).Y >= cosSlope &&
               under.GetNormal(p + new Vector3(q, 0f, -q)).Y >= cosSlope &&
               under.GetNormal(p + new Vector3(-q, 0f, -q)).Y >= cosSlope;
    }

    private static bool IsObstacle(Collider c, int mask)
    {
        if (c.isTrigger || c is TerrainCollider or CharacterController) return false;
        if ((mask & (1 << c.gameObject.layer)) == 0) return false;
        var body = c.attachedRigidbody;
        if (body is not null && !body.isKinematic) return false;
        return c.GetComponentInParent<NavMeshAgent>() is null;
    }
}
