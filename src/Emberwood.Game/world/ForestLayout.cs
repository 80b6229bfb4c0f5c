using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Services;
using Emberwood.Game.creatures;

namespace Emberwood.Game.world;

/// <summary>
/// Where everything of the forest goes, worked out from a seed alone (no scene, no engine): the
/// ground's heights, the start clearing, the pond, the creatures' camp, the paths between them,
/// the trees, rocks and bushes off those places, and the anchors other builders place their
/// pieces on. The same seed gives the same forest on every machine.
/// </summary>
public sealed class ForestLayout
{
    public const float ClearingRadius = 13f;

    public const float CampRadius = 9f;

    /// <summary>
    /// The camp's least distance from the clearing in any layout: its dwellers stand well out of
    /// a creature's sight of the player's start, so a new game does not open with a chase.
    /// </summary>
    public const float CampLeastDistance = 42f;

    /// <summary>Nothing grows within this distance of a path's centre line.</summary>
    public const float PathClearance = 2.6f;

    /// <summary>Metres between the terrain's height samples.</summary>
    private const float SampleSpacing = 2f;

    private readonly ValueNoise _noise;
    private readonly List<Vector2[]> _paths = new();
    private readonly PathLines _pathLines;
    private float _clearingLevel;
    private float _pondLevel;
    private float _campLevel;

    /// <param name="seed">Everything follows from it.</param>
    /// <param name="small">A forest of about a third of the area, for tests and quick looks: the same places, closer together.</param>
    public ForestLayout(int seed, bool small = false)
    {
        this.seed = seed;
        this.small = small;
        PlayHalf = small ? 56f : 96f;
        Half = PlayHalf + 14f;
        Size = Half * 2f;
        PondRadius = small ? 6f : 9f;
        var s = PlayHalf / 96f;
        _noise = new ValueNoise(seed);
        var random = new GameRandom(seed);
        field = new Heightfield((int)(Size / SampleSpacing) + 1, Size);

        // The big places first: the pond and the camp lie in different directions from the clearing.
        var pondAngle = random.Range(0f, MathF.Tau);
        pond = Polar(pondAngle, random.Range(36f, 44f) * s);
        camp = Polar(pondAngle + random.Range(2.2f, 2.8f), MathF.Max(random.Range(58f, 66f) * s, CampLeastDistance));
        lookout = Polar(pondAngle - random.Range(1.5f, 1.9f), random.Range(66f, 76f) * s);
        var glade = Polar(pondAngle + random.Range(0.9f, 1.3f), random.Range(70f, 80f) * s);

        _clearingLevel = RawHeight(0f, 0f);
        _pondLevel = ShapedHeight(pond.X, pond.Y, withPond: false);
        _campLevel = ShapedHeight(camp.X, camp.Y, withPond: false);
        field.Fill((x, z) => ShapedHeight(x - Half, z - Half, withPond: true));

        // Paths wind from the clearing out to each place, and one loop joins the far ones.
        _paths.Add(Wiggle(Vector2.Zero, pond, random));
        _paths.Add(Wiggle(Vector2.Zero, camp, random));
        _paths.Add(Wiggle(Vector2.Zero, lookout, random));
        _paths.Add(Wiggle(pond, glade, random));
        _paths.Add(Wiggle(glade, camp, random));
        _paths.Add(Wiggle(lookout, Polar(pondAngle - 0.7f, 85f * s), random));
        _pathLines = new PathLines(_paths);

        campfire = Ground(Vector2.Zero);
        playerStart = Ground(new Vector2(0f, -6f));
        // The sunset lies towards +Z: the start looks across the fire into it.
        // Left of the fire, in the open: the right of the screen holds the Use and Hit buttons.
        firstWeapon = Ground(new Vector2(-2.2f, -1f));
        revivePoint = Ground(new Vector2(-3.5f, -9f));
        chestSpots.Add(Ground(new Vector2(-5.5f, 3.5f)));
        chestSpots.Add(Ground(Toward(camp, Vector2.Zero, 4f)));
        chestSpots.Add(Ground(Toward(pond, Vector2.Zero, PondRadius + 4f)));
        chestSpots.Add(Ground(lookout));
        chestSpots.Add(Ground(glade));
        foreach (var path in _paths) chestSpots.Add(Ground(Beside(path, 0.55f, 4f)));

        spawnPoints.Add(Ground(new Vector2(6f, -7f)));
        spawnPoints.Add(Ground(Beside(_paths[0], 0.5f, 0f)));
        spawnPoints.Add(Ground(Beside(_paths[1], 0.35f, 0f)));
        spawnPoints.Add(Ground(Beside(_paths[2], 0.45f, 0f)));
        spawnPoints.Add(Ground(Beside(_paths[3], 0.5f, 0f)));
        spawnPoints.Add(Ground(glade + new Vector2(3f, 0f)));

        groupAreas.Add(new GroupArea("Camp Wolves", Ground(Toward(camp, Vector2.Zero, -(CampRadius + 8f) * s)), 10f * s, SpawnMode.AllDay));
        groupAreas.Add(new GroupArea("Night Woods East", Ground(Beside(_paths[3], 0.8f, 14f * s)), 14f * s, SpawnMode.AtNight));
        groupAreas.Add(new GroupArea("Night Woods West", Ground(Beside(_paths[2], 0.75f, -14f * s)), 14f * s, SpawnMode.AtNight));
        groupAreas.Add(new GroupArea("Night Hollow", Ground(Polar(pondAngle + MathF.PI + 0.4f, 55f * s)), 12f * s, SpawnMode.AtNight));
        groupAreas.Add(new GroupArea("Glade", Ground(glade), 12f * s, SpawnMode.AtDaytime));
        groupAreas.Add(new GroupArea("Pond Meadow", Ground(Toward(pond, Vector2.Zero, -(PondRadius + 12f * s))), 10f * s, SpawnMode.AtDaytime));

        Scatter(random);
        // A generator of their own, so the rest of the forest is the same with them as without.
        ScatterGroundCover(new GameRandom(seed ^ 0x5f1b3));
    }

    public int seed { get; }

    public bool small { get; }

    /// <summary>Side of the whole terrain in metres, centred on the origin.</summary>
    public float Size { get; }

    public float Half { get; }

    /// <summary>Half-side of the square the player may walk in; walls stand on its edge.</summary>
    public float PlayHalf { get; }

    public float PondRadius { get; }

    /// <summary>The ground's heights; its local origin is the terrain's corner at (−Half, −Half).</summary>
    public Heightfield field { get; }

    public Vector2 pond { get; }

    public Vector2 camp { get; }

    public Vector2 lookout { get; }

    public float pondWaterLevel => _pondLevel;

    public Vector3 campfire { get; }

    public Vector3 playerStart { get; }

    public Vector3 firstWeapon { get; }

    public Vector3 revivePoint { get; }

    public List<Vector3> chestSpots { get; } = new();

    public List<Vector3> spawnPoints { get; } = new();

    public List<GroupArea> groupAreas { get; } = new();

    public IReadOnlyList<Vector2[]> paths => _paths;

    public List<Placement> trees { get; } = new();

    public List<Placement> rocks { get; } = new();

    public List<Placement> bushes { get; } = new();

    public List<Placement> logs { get; } = new();

    /// <summary>Fibre plants: a few round the clearing for the first tools, more through the woods.</summary>
    public List<Placement> fibrePlants { get; } = new();

    /// <summary>Patches of loose stones: a few round the clearing, more through the woods.</summary>
    public List<Placement> looseStones { get; } = new();

    /// <summary>Clusters of mushrooms: a few under the trees at the clearing's edge, more through the woods.</summary>
    public List<Placement> mushrooms { get; } = new();

    /// <summary>Fibre plants and stone patches round the clearing, in reach of the first minutes whatever the seed.</summary>
    public const int StartFibrePlants = 5;

    public const int StartStonePatches = 4;

    /// <summary>Mushroom clusters at the clearing's edge, where the trees begin.</summary>
    public const int StartMushrooms = 3;

    /// <summary>Ground height at a world point.</summary>
    public float Height(float x, float z) => field.SampleHeight(x + Half, z + Half);

    public Vector3 Ground(Vector2 p) => new(p.X, Height(p.X, p.Y), p.Y);

    /// <summary>Distance from a world point (XZ) to the nearest path's centre line.</summary>
    public float PathDistance(Vector2 p) => _pathLines.Distance(p);

    /// <summary>How much of the ground at a point is kept free of trees: the clearing, the pond's shore, the camp and the paths.</summary>
    public bool IsOpenGround(Vector2 p, float margin = 0f) =>
        p.Length() < ClearingRadius + margin
        || Vector2.Distance(p, pond) < PondRadius + 3f + margin
        || Vector2.Distance(p, camp) < CampRadius + margin
        || PathDistance(p) < PathClearance + margin;

    /// <summary>Ground without grass: the paths, the campfire's ring of trodden earth and the camp.</summary>
    public bool IsBareGround(Vector2 p) =>
        PathDistance(p) < 1.4f || p.Length() < 3f || Vector2.Distance(p, camp) < CampRadius - 1f;

    /// <summary>Whether a world point (XZ) lies inside the walls.</summary>
    public bool InPlayArea(Vector2 p) => MathF.Abs(p.X) < PlayHalf && MathF.Abs(p.Y) < PlayHalf;

    private static Vector2 Polar(float angle, float distance) => new(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance);

    /// <summary>A point <paramref name="back"/> metres from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    private static Vector2 Toward(Vector2 from, Vector2 to, float back) => from + Vector2.Normalize(to - from) * back;

    /// <summary>A point at a fraction along a path, pushed sideways off it.</summary>
    private static Vector2 Beside(Vector2[] path, float fraction, float side)
    {
        var i = Math.Clamp((int)(fraction * (path.Length - 1)), 0, path.Length - 2);
        var along = Vector2.Normalize(path[i + 1] - path[i]);
        return path[i] + new Vector2(-along.Y, along.X) * side;
    }

    private float RawHeight(float x, float z) =>
        (_noise.Fbm(x * 0.011f + 40f, z * 0.011f + 40f, 5) - 0.5f) * 18f
        + (_noise.Sample(x * 0.05f + 7f, z * 0.05f + 3f) - 0.5f) * 1.2f;

    private float ShapedHeight(float x, float z, bool withPond)
    {
        var h = RawHeight(x, z);
        var d = MathF.Sqrt(x * x + z * z);
        h = Mathf.Lerp(_clearingLevel, h, Mathf.SmoothStep(0f, 1f, (d - ClearingRadius) / 22f));
        var dc = Vector2.Distance(new Vector2(x, z), camp);
        h = Mathf.Lerp(_campLevel, h, Mathf.SmoothStep(0f, 1f, (dc - CampRadius) / 14f));
        if (withPond)
        {
            var dp = Vector2.Distance(new Vector2(x, z), pond);
            h = Mathf.Lerp(_pondLevel + 0.3f, h, Mathf.SmoothStep(0f, 1f, (dp - PondRadius - 2f) / 14f));
            if (dp < PondRadius)
            {
                var s = dp / PondRadius;
                h = _pondLevel + 0.3f - 1.6f * (1f - s * s);
            }
        }
        // The land rises into a ridge at the edge: the visible end of the walkable forest.
        var edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        h += Mathf.SmoothStep(0f, 1f, (edge - PlayHalf + 10f) / (Half - PlayHalf + 10f)) * 16f;
        return h;
    }

    /// <summary>A path from a to b that bends gently sideways, a point every 4 m.</summary>
    private Vector2[] Wiggle(Vector2 a, Vector2 b, GameRandom random)
    {
        var length = Vector2.Distance(a, b);
        var count = Math.Max(2, (int)(length / 4f) + 1);
        var along = (b - a) / (count - 1);
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X));
        var phase = random.Range(0f, 100f);
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var f = (float)i / (count - 1);
            var bend = (_noise.Sample(phase + f * length * 0.04f, 3.5f) - 0.5f) * 14f * MathF.Sin(f * MathF.PI);
            points[i] = a + along * i + side * bend;
        }
        return points;
    }

    private void Scatter(GameRandom random)
    {
        var s = PlayHalf / 96f;
        const float treeCell = 3.2f;
        var keep = new List<Vector2>();
        foreach (var p in chestSpots) keep.Add(new Vector2(p.X, p.Z));
        foreach (var p in spawnPoints) keep.Add(new Vector2(p.X, p.Z));
        keep.Add(new Vector2(revivePoint.X, revivePoint.Z));
        bool NearKept(Vector2 p, float r)
        {
            foreach (var k in keep)
                if (Vector2.DistanceSquared(p, k) < r * r) return true;
            return false;
        }

        for (var gz = -Half + treeCell * 0.5f; gz < Half; gz += treeCell)
        {
            for (var gx = -Half + treeCell * 0.5f; gx < Half; gx += treeCell)
            {
                var p = new Vector2(gx + random.Range(-1.4f, 1.4f), gz + random.Range(-1.4f, 1.4f));
                var roll = random.value;
                var kind = random.value;
                var yaw = random.Range(0f, 360f);
                var scale = random.Range(0.8f, 1.3f);
                if (MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) > Half - 2f) continue;
                // Thicker woods further out; patches of thinner forest by noise; a dense wall past the edge.
                var far = Mathf.Clamp01((p.Length() - ClearingRadius) / 40f);
                var patch = _noise.Sample(p.X * 0.035f + 11f, p.Y * 0.035f - 5f);
                var density = 0.18f + 0.5f * far * (0.45f + patch);
                if (MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) > PlayHalf - 2f) density = 0.95f;
                if (roll > density || IsOpenGround(p, 0.6f) || NearKept(p, 2.5f)) continue;
                var normal = field.SampleNormal(p.X + Half, p.Y + Half);
                if (normal.Y < 0.8f) continue;
                // Which species grows where is content/trees/trees.json's.
                var h = Height(p.X, p.Y);
                var species = ForestTrees.BuiltIn.Roll(kind, h, _clearingLevel, Vector2.Distance(p, pond), PondRadius);
                trees.Add(new Placement(new Vector3(p.X, h - 0.1f, p.Y), yaw, scale, species));
            }
        }

        // Rocks and bushes: fewer, anywhere but the paths; a few rocks lie in the clearing's edge.
        for (var i = 0; i < (int)(260 * s * s); i++)
        {
            var p = new Vector2(random.Range(-PlayHalf, PlayHalf), random.Range(-PlayHalf, PlayHalf));
            var yaw = random.Range(0f, 360f);
            var scale = random.Range(0.5f, 1.9f);
            var variant = random.Range(0, 3);
            if (p.Length() < ClearingRadius - 1f || PathDistance(p) < PathClearance || Vector2.Distance(p, pond) < PondRadius + 1f || NearKept(p, 2f)) continue;
            rocks.Add(new Placement(new Vector3(p.X, Height(p.X, p.Y) - 0.15f * scale, p.Y), yaw, scale, variant));
        }
        for (var i = 0; i < (int)(520 * s * s); i++)
        {
            var p = new Vector2(random.Range(-PlayHalf, PlayHalf), random.Range(-PlayHalf, PlayHalf));
            var yaw = random.Range(0f, 360f);
            var scale = random.Range(0.7f, 1.3f);
            var variant = random.Range(0, 3);
            if (IsOpenGround(p, -0.8f) || NearKept(p, 1.5f)) continue;
            bushes.Add(new Placement(new Vector3(p.X, Height(p.X, p.Y) - 0.05f, p.Y), yaw, scale, variant));
        }
        for (var i = 0; i < (int)(40 * s * s); i++)
        {
            var p = new Vector2(random.Range(-PlayHalf, PlayHalf), random.Range(-PlayHalf, PlayHalf));
            var yaw = random.Range(0f, 360f);
            var variant = random.Range(0, 2);
            if (IsOpenGround(p, 1.5f) || NearKept(p, 3f)) continue;
            logs.Add(new Placement(new Vector3(p.X, Height(p.X, p.Y) - 0.08f, p.Y), yaw, 1f, variant));
        }
    }

    /// <summary>
    /// The first tools' fibre and stone: a ring of fibre plants and stone patches inside the
    /// clearing's edge, half of them in the view the player starts with (towards +Z, across the
    /// fire), then more scattered through the woods. Each keeps off the paths' middle, the fire,
    /// the places things are put and whatever already stands there.
    /// </summary>
    private void ScatterGroundCover(GameRandom random)
    {
        var s = PlayHalf / 96f;
        var taken = new List<Vector2>();
        foreach (var p in chestSpots) taken.Add(new Vector2(p.X, p.Z));
        foreach (var p in spawnPoints) taken.Add(new Vector2(p.X, p.Z));
        taken.Add(new Vector2(revivePoint.X, revivePoint.Z));
        taken.Add(new Vector2(playerStart.X, playerStart.Z));
        taken.Add(new Vector2(firstWeapon.X, firstWeapon.Z));
        bool Free(Vector2 p, float r)
        {
            if (p.Length() < 4f || PathDistance(p) < 1.6f || Vector2.Distance(p, pond) < PondRadius + 1.5f || !InPlayArea(p)) return false;
            foreach (var k in taken)
                if (Vector2.DistanceSquared(p, k) < r * r) return false;
            foreach (var list in (ReadOnlySpan<List<Placement>>)[rocks, bushes, trees, logs])
                foreach (var o in list)
                    if (Vector2.DistanceSquared(p, new Vector2(o.position.X, o.position.Z)) < 1.6f * 1.6f) return false;
            return true;
        }
        void Put(List<Placement> into, Vector2 p)
        {
            taken.Add(p);
            into.Add(new Placement(new Vector3(p.X, Height(p.X, p.Y) - 0.02f, p.Y), random.Range(0f, 360f), random.Range(0.85f, 1.15f), random.Range(0, 3)));
        }
        void Ring(List<Placement> into, int count, float turn, float from, float to)
        {
            for (var i = 0; i < count; i++)
            {
                // Evenly round the fire from straight ahead of the start (+Z), the first half in view.
                var spread = (i % 2 == 0 ? 1f : -1f) * ((i + 1) / 2) / (float)count;
                for (var attempt = 0; attempt < 24; attempt++)
                {
                    var angle = MathF.PI * 0.5f + turn + spread * MathF.PI + random.Range(-0.25f, 0.25f);
                    var p = Polar(angle, random.Range(from, to));
                    if (!Free(p, 2.2f)) continue;
                    Put(into, p);
                    break;
                }
            }
        }
        Ring(fibrePlants, StartFibrePlants, 0.2f, 7f, ClearingRadius - 1f);
        Ring(looseStones, StartStonePatches, -0.35f, 7f, ClearingRadius - 1f);
        Ring(mushrooms, StartMushrooms, 0.5f, ClearingRadius + 0.5f, ClearingRadius + 4f);

        for (var i = 0; i < (int)(160 * s * s); i++)
        {
            var p = new Vector2(random.Range(-PlayHalf, PlayHalf), random.Range(-PlayHalf, PlayHalf));
            if (p.Length() > ClearingRadius && Free(p, 4f)) Put(fibrePlants, p);
        }
        for (var i = 0; i < (int)(80 * s * s); i++)
        {
            var p = new Vector2(random.Range(-PlayHalf, PlayHalf), random.Range(-PlayHalf, PlayHalf));
            if (p.Length() > ClearingRadius && Free(p, 4f)) Put(looseStones, p);
        }
        for (var i = 0; i < (int)(90 * s * s); i++)
        {
            var p = new Vector2(random.Range(-PlayHalf, PlayHalf), random.Range(-PlayHalf, PlayHalf));
            if (p.Length() > ClearingRadius + 4f && Free(p, 4f)) Put(mushrooms, p);
        }
    }
}
