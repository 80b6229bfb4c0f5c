using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Particles;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.content.sounds;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.loot;

namespace Emberwood.Game.content.objects;

/// <summary>
/// Puts trees, rocks, bushes, fibre plants, loose stones and mushrooms the player can gather from into a
/// scene: the model, a collider, the <see cref="GatherableObject"/> with its loot tables, the
/// debris a hit knocks off (one effect per kind, shared), its sounds (synthesised once per
/// surface, on other cores, while the scene is built) and what is left when it is depleted (a
/// stump, rubble, bare twigs, stubble, bare earth). Make one per scene and call it for every
/// object; its meshes and materials are shared by all it builds. The forest may hand in its own
/// model for the standing object.
/// </summary>
public sealed class GatherableBuilder
{
    private const int Variants = 3;

    /// <summary>
    /// Fibre plants and loose stones: the view ray finds them, but nothing walks into them, so
    /// the player steps over them rather than being stopped by a tuft of grass.
    /// </summary>
    public const int GroundCoverLayer = 12;

    private const int HitVariations = 3;

    private readonly Scene _scene;
    private readonly LootTables _loot;
    private readonly Material _material = new("Gatherable");
    private readonly Mesh[] _trees = new Mesh[Variants];
    private readonly Mesh[] _stumps = new Mesh[Variants];
    private readonly Mesh[] _rocks = new Mesh[Variants];
    private readonly Mesh[] _rubble = new Mesh[Variants];
    private readonly Mesh[] _bushes = new Mesh[Variants];
    private readonly Mesh[] _bare = new Mesh[Variants];
    private readonly Mesh[] _fibre = new Mesh[Variants];
    private readonly Mesh[] _stubble = new Mesh[Variants];
    private readonly Mesh[] _stones = new Mesh[Variants];
    private readonly Mesh[] _picked = new Mesh[Variants];
    private readonly Mesh[] _mushrooms = new Mesh[Variants];
    private readonly Mesh[] _stubs = new Mesh[Variants];
    private readonly Dictionary<HitSurface, Task<AudioClip>[]> _hitSounds = new();
    private readonly Task<AudioClip> _refused;
    private readonly Task<AudioClip> _timber;
    private readonly Dictionary<GatherableKind, GatherSoundSet> _sounds = new();
    private readonly Dictionary<GatherableKind, ParticleSystem> _debris = new();
    private GameObject? _debrisRoot;
    private readonly IGatherEffects _effects;

    /// <param name="scene">Where the gatherables go.</param>
    /// <param name="loot">What each kind gives.</param>
    /// <param name="seed">Which of the models' variants are made.</param>
    /// <param name="effects">What flies off a blow and rises where a tree falls.</param>
    public GatherableBuilder(Scene scene, LootTables loot, int seed, IGatherEffects effects)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(loot);
        ArgumentNullException.ThrowIfNull(effects);
        _scene = scene;
        _loot = loot;
        _effects = effects;
        for (var i = 0; i < Variants; i++)
        {
            _trees[i] = GatherableModels.Tree(seed + i);
            _stumps[i] = GatherableModels.Stump(seed + 10 + i);
            _rocks[i] = GatherableModels.Rock(seed + 20 + i);
            _rubble[i] = GatherableModels.Rubble(seed + 30 + i);
            _bushes[i] = GatherableModels.Bush(seed + 40 + i);
            _bare[i] = GatherableModels.BareBush(seed + 50 + i);
            _fibre[i] = GatherableModels.FibrePlant(seed + 60 + i);
            _stubble[i] = GatherableModels.FibreStubble(seed + 70 + i);
            _stones[i] = GatherableModels.LooseStones(seed + 80 + i);
            _picked[i] = GatherableModels.PickedGround(seed + 90 + i);
            _mushrooms[i] = GatherableModels.MushroomPatch(seed + 150 + i);
            _stubs[i] = GatherableModels.MushroomStubs(seed + 160 + i);
        }
        foreach (var surface in Enum.GetValues<HitSurface>())
        {
            var clips = new Task<AudioClip>[HitVariations];
            for (var i = 0; i < HitVariations; i++)
            {
                var clipSeed = seed + 100 + (int)surface * 10 + i;
                clips[i] = Task.Run(() => GatherSounds.Impact(clipSeed, surface));
            }
            _hitSounds.Add(surface, clips);
        }
        _refused = Task.Run(() => GatherSounds.Refused(seed + 140));
        _timber = Task.Run(() => GatherSounds.Timber(seed + 141));
        var physics = PhysicsWorld.Of(scene.host);
        for (var layer = 0; layer < 32; layer++) physics.IgnoreLayerCollision(GroundCoverLayer, layer);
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
        return Sphere(g, 0.6f, 0.3f);
    }

    /// <summary>A berry bush picked by hand until only twigs are left.</summary>
    public GatherableObject Bush(Vector3 position, float yaw, float scale = 1f, int variant = 0, Mesh? model = null, Transform? parent = null)
    {
        var g = Build(GatherableKind.Bush, position, yaw, scale, model ?? _bushes[Index(variant)], _bare[Index(variant)], parent);
        return Sphere(g, 0.6f, 0.45f);
    }

    /// <summary>A tuft of fibre pulled by hand until only stubble is left.</summary>
    public GatherableObject FibrePlant(Vector3 position, float yaw, float scale = 1f, int variant = 0, Transform? parent = null)
    {
        var g = Build(GatherableKind.FibrePlant, position, yaw, scale, _fibre[Index(variant)], _stubble[Index(variant)], parent);
        return Sphere(g, 0.45f, 0.4f);
    }

    /// <summary>A few stones lying on bare earth, picked up by hand.</summary>
    public GatherableObject LooseStones(Vector3 position, float yaw, float scale = 1f, int variant = 0, Transform? parent = null)
    {
        var g = Build(GatherableKind.LooseStones, position, yaw, scale, _stones[Index(variant)], _picked[Index(variant)], parent);
        return Sphere(g, 0.4f, 0.1f);
    }

    /// <summary>A cluster of mushrooms, picked by hand; roasted on a fire they are a meal.</summary>
    public GatherableObject Mushrooms(Vector3 position, float yaw, float scale = 1f, int variant = 0, Transform? parent = null)
    {
        var g = Build(GatherableKind.Mushrooms, position, yaw, scale, _mushrooms[Index(variant)], _stubs[Index(variant)], parent);
        return Sphere(g, 0.4f, 0.12f);
    }

    /// <summary>The object's body: a sphere of the radius, its centre that high over the foot.</summary>
    private static GatherableObject Sphere(GatherableObject g, float radius, float height)
    {
        var body = g.gameObject.AddComponent<SphereCollider>();
        body.radius = radius;
        body.center = new Vector3(0f, height, 0f);
        g.m_Collider = body;
        return g;
    }

    private static int Index(int variant) => (int)((uint)variant % Variants);

    private GatherableObject Build(GatherableKind kind, Vector3 position, float yaw, float scale, Mesh model, Mesh depleted, Transform? parent)
    {
        var root = _scene.CreateObject(kind.Name, parent);
        if (kind.GroundCover) root.layer = GroundCoverLayer;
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
        g.m_Effects = _effects;
        g.m_MaxHealth = kind.Health;
        g.m_DamagePerHit = kind.DamagePerHit;
        g.m_RegrowDelay = kind.RegrowDelay;
        g.m_FallWhenDepleted = kind.FallsWhenDepleted;
        g.m_Loot = _loot.Gather(kind.Name);
        if (kind.DepletionTable is { } table) g.m_DepletionLoot = _loot.Gather(table);
        g.m_InteractionText = kind.Prompt;
        g.m_Surface = kind.Surface;
        g.m_Sounds = Sounds(kind);
        g.m_Visual = visual.transform;
        g.m_DepletedVisual = remains;
        g.m_HitParticles = debris;
        root.SetActive(true);
        return g;
    }

    /// <summary>The kind's sounds, waiting for their synthesis the first time a kind is built.</summary>
    private GatherSoundSet Sounds(GatherableKind kind)
    {
        if (_sounds.TryGetValue(kind, out var set)) return set;
        var hits = _hitSounds[kind.Surface];
        var clips = new AudioClip[hits.Length];
        for (var i = 0; i < hits.Length; i++) clips[i] = hits[i].Result;
        set = new GatherSoundSet { Hits = clips, Refused = _refused.Result, Felled = kind.FallsWhenDepleted ? _timber.Result : null };
        _sounds.Add(kind, set);
        return set;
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
        // What flies off a tuft or a handful of pebbles is smaller and falls closer than a tree's chips.
        Debris(shared, kind.Debris, kind.GroundCover ? 0.4f : 1f);
        _debris.Add(kind, shared);
        return shared;
    }

    /// <summary>A burst of small bits thrown up and out that fall back under gravity; it emits only when hit.</summary>
    private static void Debris(ParticleSystem p, Color colour, float scale)
    {
        p.main.playOnAwake = false;
        p.main.loop = false;
        p.main.simulationSpace = ParticleSystemSimulationSpace.World;
        p.main.startLifetime = new MinMaxCurve(0.5f, 0.9f);
        p.main.startSpeed = new MinMaxCurve(2f * scale, 4.5f * scale);
        p.main.startSize = new MinMaxCurve(0.1f * scale, 0.2f * scale);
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
