/*
 * Provides the field on which groups of creatures are tested: terrain, clock and player, then a
 * navigation bake over the finished scene. A test makes templates with Template, places them with
 * Group, and steps Game to let the groups start. Time of day does not run by itself, so Night and
 * Day move it and step once, while the Face methods decide what the player can see.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Navigation;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.creatures;
using Emberwood.Game.persistence;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.creatures;

/// <summary>
/// A flat, baked field of 80 × 80 m around the origin at height <see cref="Ground"/>, a player at
/// the origin facing +Z, and a stopped clock; groups and templates are added by the test.
/// </summary>
internal sealed class GroupScene : IDisposable
{
    public const float Ground = 2f;

    /// <summary>
    /// The build callback runs after the player exists and before the bake, so obstacles it adds
    /// are there when the navigation is made.
    /// </summary>
    public GroupScene(int hour = 12, float frameTime = 0.1f, int seed = 12345, Action<Scene>? build = null)
    {
        Game = new HeadlessGame(seed, frameTime: frameTime);
        Game.LoadScene(scene =>
        {
            var terrain = scene.CreateObject("Terrain");
            terrain.transform.position = new Vector3(-40f, Ground, -40f);
            var t = terrain.AddComponent<TerrainCollider>();
            // 41 samples 2 m apart span 40 gaps, or 80 m, which from the corner at −40 reaches
            // +40. All heights are zero, so the surface lies at the object's own height, Ground.
            t.SetHeights(41, 41, 2f, new float[41 * 41]);

            var clock = scene.CreateObject("Clock");
            // The clock stays inactive until its hour, stop flag and lights are set, so it does
            // not wake with half its settings.
            clock.SetActive(false);
            Clock = clock.AddComponent<TimeOfDay>();
            Clock.m_CurrentHour = hour;
            Clock.m_StopTime = true;
            Clock.m_Sun = scene.CreateObject("Sun").AddComponent<Light>();
            Clock.m_Moon = scene.CreateObject("Moon").AddComponent<Light>();
            clock.SetActive(true);

            var player = scene.CreateObject("Player");
            player.transform.position = new Vector3(0f, Ground, 0f);
            Player = player.AddComponent<PlayerEventHandler>();
            build?.Invoke(scene);
        });
        // Has to follow the loading, since the bake needs the terrain to be there.
        NavigationSystem.Of(Game.Host).Bake(new NavBakeSettings { cellSize = 1f });
    }

    public HeadlessGame Game { get; }

    public GameHost Host => Game.Host;

    public TimeOfDay Clock { get; private set; } = null!;

    public PlayerEventHandler Player { get; private set; } = null!;

    public float Now => Host.Time.time;

    /// <summary>A creature template: a hub (unless told not to) on an inactive tree with a child part.</summary>
    public GameObject Template(string name = "Creature", bool hub = true)
    {
        var t = Host.CreateTemplate(name);
        if (hub) t.AddComponent<EntityEvents>();
        // The false argument keeps the part's local placement when it is attached to the creature.
        Host.CreateTemplate("Torso").transform.SetParent(t.transform, false);
        return t;
    }

    /// <summary>Places a group (started with the next frame).</summary>
    public AIGroup Group(Vector3 position, SpawnMode mode, params GameObject[] templates) => Group(position, mode, 3, templates);

    public AIGroup Group(Vector3 position, SpawnMode mode, int maxCount, params GameObject[] templates)
    {
        var o = Game.Scene.CreateObject("Group");
        // The group is inactive while it is filled in and starts with the next frame. Until that
        // step a test can still change other settings on the returned group, such as its radius.
        o.SetActive(false);
        o.transform.position = position;
        var g = o.AddComponent<AIGroup>();
        g.m_SpawnMode = mode;
        g.m_MaxCount = maxCount;
        g.m_Templates.AddRange(templates);
        o.SetActive(true);
        return g;
    }

    public void Night() => SetHour(23);

    public void Day() => SetHour(12);

    private void SetHour(int hour)
    {
        // The hour becomes a fraction of the day, so 12 is 0.5 and 23 about 0.958. This works
        // although the clock is stopped, and the step lets the groups react before the caller goes
        // on.
        Clock.NormalizedTime = hour / 24f;
        Game.Step();
    }

    /// <summary>Turns the player to face a world direction (flattened).</summary>
    public void Face(Vector3 direction) => Player.transform.rotation = Rotation.LookRotation(direction with { Y = 0f }, Rotation.Up);

    /// <summary>
    /// The group must stand some way to the side of the player, because the height is dropped and a
    /// group straight above him would leave no direction to face.
    /// </summary>
    public void FaceToward(AIGroup g) => Face(g.transform.position - Player.transform.position);

    public void FaceAway(AIGroup g) => Face(Player.transform.position - g.transform.position);

    public void Dispose() => Game.Dispose();
}
