using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Audio.Synthesis;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Particles;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.platform;

namespace Emberwood.Game.world;

/// <summary>The clearing's campfire: a stone ring with logs, flames, sparks, smoke, its crackle and a flickering light, all following the station's burning state.</summary>
internal static class ForestCampfire
{
    public static SmeltingStation Build(Scene scene, Vector3 at, int seed)
    {
        var o = scene.CreateObject("Campfire");
        o.SetActive(false);
        o.transform.position = at;
        var pit = o.AddComponent<MeshRenderer>();
        pit.mesh = ForestModels.FirePit(seed + 20);
        pit.material = new Material("Stone");
        var ring = o.AddComponent<SphereCollider>();
        ring.radius = 1f;
        ring.center = new Vector3(0f, -0.55f, 0f);

        var flame = scene.CreateObject("Flame", o.transform);
        flame.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        var fr = flame.AddComponent<MeshRenderer>();
        fr.mesh = ForestModels.Flame();
        fr.material = new Material("Fire", ShaderKind.Unlit) { color = new Color(1.4f, 1.1f, 0.9f) };
        flame.AddComponent<Flicker>();

        var sparks = scene.CreateObject("Sparks", o.transform).AddComponent<ParticleSystem>();
        sparks.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        sparks.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        sparks.blendMode = ParticleBlendMode.Additive;
        sparks.main.startLifetime = new MinMaxCurve(0.5f, 1.1f);
        sparks.main.startSpeed = new MinMaxCurve(0.8f, 2.2f);
        sparks.main.startSize = new MinMaxCurve(0.12f, 0.35f);
        sparks.main.startColor = new Color(1f, 0.55f, 0.15f, 0.9f);
        sparks.main.maxParticles = 160;
        sparks.emission.rateOverTime = 36f;
        sparks.shape.angle = 12f;
        sparks.shape.radius = 0.3f;
        sparks.colorOverLifetime.enabled = true;
        sparks.colorOverLifetime.color = new Gradient((0f, new Color(1f, 0.9f, 0.5f)), (0.5f, new Color(1f, 0.45f, 0.1f, 0.8f)), (1f, new Color(0.6f, 0.1f, 0f, 0f)));

        var smoke = scene.CreateObject("Smoke", o.transform).AddComponent<ParticleSystem>();
        smoke.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        smoke.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        smoke.main.startLifetime = new MinMaxCurve(2.5f, 4f);
        smoke.main.startSpeed = new MinMaxCurve(0.4f, 0.9f);
        smoke.main.startSize = new MinMaxCurve(0.6f, 1.2f);
        smoke.main.startColor = new Color(0.35f, 0.34f, 0.33f, 0.3f);
        smoke.main.maxParticles = 60;
        smoke.emission.rateOverTime = 7f;
        smoke.shape.angle = 8f;
        smoke.shape.radius = 0.2f;
        smoke.colorOverLifetime.enabled = true;
        smoke.colorOverLifetime.color = new Gradient((0f, new Color(1f, 1f, 1f, 0f)), (0.2f, Color.white), (1f, new Color(1f, 1f, 1f, 0f)));

        var crackle = o.AddComponent<AudioSource>();
        crackle.clip = SoundRecipes.FireCrackle(seed + 30);
        crackle.loop = true;
        crackle.playOnAwake = false;
        crackle.spatialBlend = 1f;
        crackle.minDistance = 2f;
        crackle.maxDistance = 30f;

        var ember = scene.CreateObject("Fire Light", o.transform);
        ember.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        var light = ember.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.6f, 0.3f);
        light.range = 11f;

        var station = o.AddComponent<SmeltingStation>();
        station.m_FireParticles = sparks;
        station.m_FireAudio = crackle;
        station.m_FireLight = light;
        var glow = o.AddComponent<CampfireGlow>();
        glow.station = station;
        glow.fireLight = light;
        glow.flame = flame;
        glow.smoke = smoke;
        o.SetActive(true);
        return station;
    }
}
