using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Audio.Synthesis;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.content.effects;
using Emberwood.Game.content.forest;
using Emberwood.Game.content.sounds;
using Emberwood.Game.platform;

namespace Emberwood.Game.world;

/// <summary>The clearing's campfire: a stone ring with logs, flames, the fire's sparks, embers and smoke, its crackle and a flickering light, all following the station's burning state.</summary>
internal static class ForestCampfire
{
    /// <param name="crackleClip">The fire's crackle loop (<see cref="FireSounds.FireCrackle"/>), made by the caller.</param>
    public static SmeltingStation Build(Scene scene, Vector3 at, int seed, AudioClip crackleClip)
    {
        var o = scene.CreateObject("Campfire");
        o.SetActive(false);
        o.transform.position = at;
        var station = Dress(o, seed, crackleClip);
        o.SetActive(true);
        return station;
    }

    /// <summary>Puts the fire's parts on <paramref name="o"/>: a scene object, or the template of a campfire the player builds.</summary>
    public static SmeltingStation Dress(GameObject o, int seed, AudioClip crackleClip)
    {
        var pit = o.AddComponent<MeshRenderer>();
        pit.mesh = ForestModels.FirePit(seed + 20);
        pit.material = new Material("Stone");
        var ring = o.AddComponent<SphereCollider>();
        ring.radius = 1f;
        ring.center = new Vector3(0f, -0.55f, 0f);

        var flame = o.CreateChild("Flame");
        flame.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        var fr = flame.AddComponent<MeshRenderer>();
        fr.mesh = ForestModels.Flame();
        fr.material = new Material("Fire", ShaderKind.Unlit) { color = new Color(1.4f, 1.1f, 0.9f) };
        flame.AddComponent<Flicker>();

        var fire = FireEmbers.Build(o.transform);

        var crackle = o.AddComponent<AudioSource>();
        crackle.clip = crackleClip;
        crackle.loop = true;
        crackle.playOnAwake = false;
        crackle.spatialBlend = 1f;
        crackle.minDistance = 2f;
        crackle.maxDistance = 30f;

        var ember = o.CreateChild("Fire Light");
        ember.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        var light = ember.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.6f, 0.3f);
        light.range = 11f;

        var station = o.AddComponent<SmeltingStation>();
        station.m_FireParticles = fire;
        station.m_FireAudio = crackle;
        station.m_FireLight = light;
        var glow = o.AddComponent<CampfireGlow>();
        glow.station = station;
        glow.fireLight = light;
        glow.flame = flame;
        o.AddComponent<TendFire>();
        return station;
    }
}
