using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Audio.Synthesis;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Particles;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.world;

namespace Emberwood.Game.scenes;

/// <summary>
/// A stand-in forest to show the renderer until the real one exists: rolling terrain, a few
/// hundred low-poly trees, rocks, a campfire in a clearing and a day-night cycle.
/// </summary>
public static class DemoForestScene
{
    public const float TerrainSize = 240f;
    public const int TreeCount = 600;
    public const int RockCount = 160;
    private const float ClearingRadius = 9f;

    /// <summary>Builds the scene step by step; the hour given holds the clock still there.</summary>
    public static IEnumerable<float> Build(Scene scene, float? hour = null)
    {
        var host = scene.host;
        var random = host.Random;
        var seed = (int)random.NextUInt();
        var noise = new ValueNoise(seed);

        var field = new Heightfield(65, TerrainSize);
        var half = TerrainSize * 0.5f;
        field.Fill((x, z) =>
        {
            var wx = x - half;
            var wz = z - half;
            var h = (noise.Fbm(x * 0.012f, z * 0.012f, 5) - 0.5f) * 22f;
            var clearing = Mathf.SmoothStep(0f, 1f, (MathF.Sqrt(wx * wx + wz * wz) - ClearingRadius) / 25f);
            return h * clearing;
        });
        var grass = new Color32(78, 112, 52);
        var dry = new Color32(122, 118, 70);
        var dirt = new Color32(96, 82, 60);
        Color32 Soil(float h, float up)
        {
            var c = TerrainMesh.Mix(grass, dry, Mathf.Clamp01(h / 10f + 0.3f) * 0.6f);
            return TerrainMesh.Mix(c, dirt, Mathf.Clamp01((0.93f - up) * 6f));
        }
        // In chunks, so the ground behind the camera is culled rather than drawn.
        var ground = new Material("Ground") { renderQueue = 1 };
        var terrain = scene.CreateObject("Terrain");
        terrain.transform.position = new Vector3(-half, 0f, -half);
        const int chunk = 16;
        for (var cz = 0; cz < field.resolution - 1; cz += chunk)
        {
            for (var cx = 0; cx < field.resolution - 1; cx += chunk)
            {
                var part = scene.CreateObject("Ground", terrain.transform);
                var tr = part.AddComponent<MeshRenderer>();
                tr.mesh = TerrainMesh.Build(field, cx, cz, cx + chunk, cz + chunk, Soil);
                tr.material = ground;
                tr.maxDrawDistance = float.MaxValue;
                tr.isStatic = true;
            }
        }
        yield return 0.2f;

        float Height(float x, float z) => field.SampleHeight(x + half, z + half);

        var foliage = new Material("Foliage") { renderQueue = -1 };
        Mesh[] trees = [ForestModels.Fir(seed + 1), ForestModels.Fir(seed + 2), ForestModels.Fir(seed + 3), ForestModels.Broadleaf(seed + 4), ForestModels.Broadleaf(seed + 5)];
        var forest = scene.CreateObject("Forest");
        for (var i = 0; i < TreeCount; i++)
        {
            var p = Scatter(random, half - 4f, ClearingRadius + 3f);
            var tree = scene.CreateObject("Tree", forest.transform);
            tree.transform.SetPositionAndRotation(new Vector3(p.X, Height(p.X, p.Y) - 0.1f, p.Y), random.yaw);
            tree.transform.localScale = Vector3.One * random.Range(0.75f, 1.35f);
            var r = tree.AddComponent<MeshRenderer>();
            r.mesh = trees[random.Range(0, trees.Length)];
            r.material = foliage;
            if (i % 100 == 99) yield return 0.2f + 0.5f * i / TreeCount;
        }

        var stone = new Material("Stone");
        Mesh[] rocks = [ForestModels.Rock(seed + 10), ForestModels.Rock(seed + 11), ForestModels.Rock(seed + 12)];
        var scree = scene.CreateObject("Rocks");
        for (var i = 0; i < RockCount; i++)
        {
            var p = Scatter(random, half - 4f, ClearingRadius);
            var rock = scene.CreateObject("Rock", scree.transform);
            rock.transform.SetPositionAndRotation(new Vector3(p.X, Height(p.X, p.Y) - 0.15f, p.Y), random.yaw);
            rock.transform.localScale = Vector3.One * random.Range(0.5f, 2.2f);
            var r = rock.AddComponent<MeshRenderer>();
            r.mesh = rocks[random.Range(0, rocks.Length)];
            r.material = stone;
        }
        yield return 0.8f;

        // The camera (and its listener) comes first so the fire's sound finds the listener when it wakes.
        var view = scene.CreateObject("Main Camera");
        view.tag = Camera.MainCameraTag;
        view.transform.position = new Vector3(1.5f, Height(1.5f, -10f) + 1.7f, -10f);
        view.transform.LookAt(new Vector3(0f, Height(0f, 0f) + 1.6f, 6f));
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 400f;
        view.AddComponent<FlyCamera>();
        view.AddComponent<AudioListener>();

        var campfire = scene.CreateObject("Campfire");
        campfire.transform.position = new Vector3(0f, Height(0f, 0f), 0f);
        var pit = campfire.AddComponent<MeshRenderer>();
        pit.mesh = ForestModels.FirePit(seed + 20);
        pit.material = stone;
        var flame = scene.CreateObject("Flame", campfire.transform);
        flame.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        var fr = flame.AddComponent<MeshRenderer>();
        fr.mesh = ForestModels.Flame();
        fr.material = new Material("Fire", ShaderKind.Unlit) { color = new Color(1.4f, 1.1f, 0.9f) };
        flame.AddComponent<Flicker>();
        var sparks = scene.CreateObject("Sparks", campfire.transform).AddComponent<ParticleSystem>();
        sparks.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        sparks.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        sparks.blendMode = ParticleBlendMode.Additive;
        sparks.main.startLifetime = new MinMaxCurve(0.5f, 1.1f);
        sparks.main.startSpeed = new MinMaxCurve(0.8f, 2.2f);
        sparks.main.startSize = new MinMaxCurve(0.15f, 0.45f);
        sparks.main.startColor = new Color(1f, 0.55f, 0.15f, 0.9f);
        sparks.main.maxParticles = 200;
        sparks.emission.rateOverTime = 45f;
        sparks.shape.angle = 12f;
        sparks.shape.radius = 0.3f;
        sparks.colorOverLifetime.enabled = true;
        sparks.colorOverLifetime.color = new Gradient((0f, new Color(1f, 0.9f, 0.5f)), (0.5f, new Color(1f, 0.45f, 0.1f, 0.8f)), (1f, new Color(0.6f, 0.1f, 0f, 0f)));
        var smoke = scene.CreateObject("Smoke", campfire.transform).AddComponent<ParticleSystem>();
        smoke.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        smoke.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        smoke.main.startLifetime = new MinMaxCurve(2.5f, 4f);
        smoke.main.startSpeed = new MinMaxCurve(0.4f, 0.9f);
        smoke.main.startSize = new MinMaxCurve(0.6f, 1.2f);
        smoke.main.startColor = new Color(0.35f, 0.34f, 0.33f, 0.35f);
        smoke.main.maxParticles = 80;
        smoke.emission.rateOverTime = 9f;
        smoke.shape.angle = 8f;
        smoke.shape.radius = 0.2f;
        smoke.colorOverLifetime.enabled = true;
        smoke.colorOverLifetime.color = new Gradient((0f, new Color(1f, 1f, 1f, 0f)), (0.2f, Color.white), (1f, new Color(1f, 1f, 1f, 0f)));

        var crackle = campfire.AddComponent<AudioSource>();
        crackle.clip = SoundRecipes.FireCrackle(seed + 30);
        crackle.loop = true;
        crackle.spatialBlend = 1f;
        crackle.minDistance = 2f;
        crackle.maxDistance = 30f;

        var ember = scene.CreateObject("Fire Light", campfire.transform);
        ember.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        var glow = ember.AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = new Color(1f, 0.6f, 0.3f);
        glow.intensity = 2.2f;
        glow.range = 9f;

        var sun = scene.CreateObject("Sun").AddComponent<Light>();
        var moon = scene.CreateObject("Moon").AddComponent<Light>();
        var sky = new Material("Sky", ShaderKind.Sky);
        var clock = scene.CreateObject("Clock").AddComponent<DemoDayCycle>();
        clock.sun = sun;
        clock.moon = moon;
        clock.sky = sky;
        clock.hour = hour ?? 17.5f;
        clock.hold = hour is not null;
        clock.clockText = DemoHud.Build(scene);
        clock.fireLight = glow;

        yield return 1f;
    }

    private static Vector2 Scatter(Engine.Services.GameRandom random, float extent, float keepClear)
    {
        while (true)
        {
            var p = new Vector2(random.Range(-extent, extent), random.Range(-extent, extent));
            if (p.Length() > keepClear) return p;
        }
    }
}
