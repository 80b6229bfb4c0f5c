using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Particles;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.loot;

namespace Emberwood.Game.content.objects;

/// <summary>
/// Puts trees, rocks and bushes the player can gather from into a scene: the model, a collider,
/// the <see cref="GatherableObject"/> with its loot table, the debris a hit knocks off (one effect per kind, shared) and what is
/// left when it is depleted (a stump, rubble, bare twigs). Make one per scene and call it for every
/// object; its meshes and materials are shared by all it builds. The forest may hand in its own
/// model for the standing object.
/// </summary>
public sealed class GatherableBuilder
{
    private const int Variants = 3;

    private readonly Scene _scene;
    private readonly LootTables _loot;
    private readonly Material _material = new("Gatherable");
    private readonly Mesh[] _trees = new Mesh[Variants];
    private readonly Mesh[] _stumps = new Mesh[Variants];
    private readonly Mesh[] _rocks = new Mesh[Variants];
    private readonly Mesh[] _rubble = new Mesh[Variants];
    private readonly Mesh[] _bushes = new Mesh[Variants];
    private readonly Mesh[] _bare = new Mesh[Variants];
    private readonly Dictionary<GatherableKind, ParticleSystem> _debris = new();
    private GameObject? _debrisRoot;

    public GatherableBuilder(Scene scene, LootTables loot, int seed)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(loot);
        _scene = scene;
        _loot = loot;
        for (var i = 0; i < Variants; i++)
        {
            _trees[i] = GatherableModels.Tree(seed + i);
            _stumps[i] = GatherableModels.Stump(seed + 10 + i);
            _rocks[i] = GatherableModels.Rock(seed + 20 + i);
            _rubble[i] = GatherableModels.Rubble(seed + 30 + i);
            _bushes[i] = GatherableModels.Bush(seed + 40 + i);
            _bare[i] = GatherableModels.BareBush(seed + 50 + i);
        }
    }

    /// <summary>How far away the objects built from now on are still drawn.</summary>
    public float MaxDrawDistance { get; set; } = 160f;

    /// <summary>A tree felled with an axe; it topples away from the last blow and leaves a stump.</summary>
    public GatherableObject Tree(Vector3 position, float yaw, float scale = 1f, int variant = 0, Mesh? model = null, Transform? parent = null)
    {
        var g = Build(GatherableKind.Tree, position, yaw, scale, model ?? _trees[Index(variant)], _stumps[Index(variant)], parent);
        var trunk = g.gameObject.AddComponent<CapsuleCollider>();
        trunk.radius = 0.3f;
        trunk.height = 3f;
        trunk.center = new Vector3(0f, 1.5f, 0f);
        g.m_Collider = trunk;
        return g;
    }

    /// <summary>A rock broken with a pickaxe into rubble.</summary>
    public GatherableObject Rock(Vector3 position, float yaw, float scale = 1f, int variant = 0, Mesh? model = null, Transform? parent = null)
    {
        var g = Build(GatherableKind.Rock, position, yaw, scale, model ?? _rocks[Index(variant)], _rubble[Index(variant)], parent);
        var body = g.gameObject.AddComponent<SphereCollider>();
        body.radius = 0.6f;
        body.center = new Vector3(0f, 0.3f, 0f);
        g.m_Collider = body;
        return g;
    }

    /// <summary>A berry bush picked by hand until only twigs are left.</summary>
    public GatherableObject Bush(Vector3 position, float yaw, float scale = 1f, int variant = 0, Mesh? model = null, Transform? parent = null)
    {
        var g = Build(GatherableKind.Bush, position, yaw, scale, model ?? _bushes[Index(variant)], _bare[Index(variant)], parent);
        g.m_InteractionText = "Pick the bush";
        var leaves = g.gameObject.AddComponent<SphereCollider>();
        leaves.radius = 0.6f;
        leaves.center = new Vector3(0f, 0.45f, 0f);
        g.m_Collider = leaves;
        return g;
    }

    private static int Index(int variant) => (int)((uint)variant % Variants);

    private GatherableObject Build(GatherableKind kind, Vector3 position, float yaw, float scale, Mesh model, Mesh depleted, Transform? parent)
    {
        var root = _scene.CreateObject(kind.Name, parent);
        root.transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        root.transform.localScale = Vector3.One * scale;

        var visual = root.CreateChild("Visual");
        Render(visual, model);
        var remains = root.CreateChild(kind.FallsWhenDepleted ? "Stump" : "Remains");
        Render(remains, depleted);

        var debris = SharedDebris(kind);

        // Woken only after it is wired, so its Awake sees the visual and hides the remains.
        root.SetActive(false);
        var g = root.AddComponent<GatherableObject>();
        g.m_RequiredTool = kind.Tool;
        g.m_MaxHealth = kind.Health;
        g.m_DamagePerHit = kind.DamagePerHit;
        g.m_RegrowDelay = kind.RegrowDelay;
        g.m_FallWhenDepleted = kind.FallsWhenDepleted;
        g.m_Loot = _loot.Gather(kind.Name);
        g.m_Visual = visual.transform;
        g.m_DepletedVisual = remains;
        g.m_HitParticles = debris;
        root.SetActive(true);
        return g;
    }

    private void Render(GameObject o, Mesh mesh)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = _material;
        r.maxDrawDistance = MaxDrawDistance;
    }

    /// <summary>
    /// One debris effect per kind for everything this builder makes: a hit moves it to the point
    /// struck and bursts there, and its bits fly in world space, so a forest of objects costs the
    /// frame a few effects rather than one per tree.
    /// </summary>
    private ParticleSystem SharedDebris(GatherableKind kind)
    {
        if (_debris.TryGetValue(kind, out var shared)) return shared;
        _debrisRoot ??= _scene.CreateObject("Gatherable Debris");
        shared = _debrisRoot.CreateChild(kind.Name + " Debris").AddComponent<ParticleSystem>();
        Debris(shared, kind.Debris);
        _debris.Add(kind, shared);
        return shared;
    }

    /// <summary>A burst of small bits thrown up and out that fall back under gravity; it emits only when hit.</summary>
    private static void Debris(ParticleSystem p, Color colour)
    {
        p.main.playOnAwake = false;
        p.main.loop = false;
        p.main.simulationSpace = ParticleSystemSimulationSpace.World;
        p.main.startLifetime = new MinMaxCurve(0.5f, 0.9f);
        p.main.startSpeed = new MinMaxCurve(2f, 4.5f);
        p.main.startSize = new MinMaxCurve(0.16f, 0.3f);
        p.main.startColor = colour;
        p.main.gravityModifier = 1f;
        p.main.maxParticles = 160;
        p.emission.rateOverTime = 0f;
        p.shape.shapeType = ParticleSystemShapeType.Sphere;
        p.shape.radius = 0.15f;
        p.colorOverLifetime.enabled = true;
        p.colorOverLifetime.color = new Gradient((0f, Color.white), (0.7f, Color.white), (1f, new Color(1f, 1f, 1f, 0f)));
    }
}
