/*
 * Runs a small forest with a recording audio backend and checks what changes while it is lived in:
 * fire, ambience and steps. The constructor builds a fresh game for each test case, so changes to
 * the clock or campfire do not leak between them. Tests set the clock or the fire, step frames so
 * that components react, then read light, volumes or recorded clip names. Footsteps are tested by
 * Walk, which drives a temporary controller along a line and returns the clips heard.
 */
using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Physics;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.world;

/// <summary>The forest's living parts: the campfire's look, the day and night sound bed, footsteps.</summary>
public sealed class ForestLifeTests : IDisposable
{
    private const int Seed = 31;
    private readonly HeadlessGame _game = new(Seed);
    private readonly RecordingAudioBackend _audio = new();
    private readonly ForestPlaces _places = new();

    public ForestLifeTests()
    {
        // The recorder goes in before the scene loads, so that it is already there when the
        // forest's sounds start.
        AudioSystem.Install(_game.Host, _audio);
        _game.Host.Scenes.LoadNow("Forest", scene => ForestWorld.Build(scene, Seed, _places, new ForestWorldOptions { small = true, holdClock = true }));
        _game.Step(2);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_campfire_shows_its_flames_only_while_burning_and_its_light_flickers_brighter_at_night()
    {
        var glow = _places.campfire.GetComponent<CampfireGlow>()!;
        Assert.False(glow.flame!.activeSelf);
        Assert.False(glow.fireLight!.enabled);

        _places.campfire.setBurn();
        _game.Step();
        Assert.True(glow.flame.activeSelf);
        Assert.True(glow.fireLight.enabled);
        // Nothing has set the clock yet, so this samples the time the forest starts at, which has
        // to be a bright one for the comparison with midnight to hold.
        var noon = Sample(glow);
        _places.clock.NormalizedTime = 0f;
        // The clock publishes the new time during the frame; the light may read it a frame later.
        _game.Step();
        var midnight = Sample(glow);

        Assert.True(noon.max - noon.min > 0.05f, "the light does not flicker");
        // Compares the dimmest night value with the brightest noon one, so flicker cannot blur the
        // result: a noon peak of 1.0 needs every midnight sample above 2.0.
        Assert.True(midnight.min > noon.max * 2f, $"night {midnight} against noon {noon}");
        // No frame is stepped after this, so the flames must go out in direct answer to the change
        // and not in a later update.
        _places.campfire.IsBurning.Set(false);
        Assert.False(glow.flame.activeSelf);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.02f, false)]
    public void The_sound_bed_is_birds_by_day_and_crickets_by_night(float time, bool day)
    {
        _places.clock.NormalizedTime = time;
        _game.Step();
        var ambience = _game.Host.FindObjectOfType<ForestAmbience>()!;
        Assert.True(ambience.day!.isPlaying && ambience.night!.isPlaying);
        // Picks which source should be heard. Both keep playing at all times, and only their
        // volumes differ.
        var (heard, silent) = day ? (ambience.day, ambience.night) : (ambience.night, ambience.day);
        Assert.Equal(ambience.volume, heard.volume, 3);
        Assert.Equal(0f, silent.volume, 3);
    }

    [Fact]
    public void Footsteps_follow_the_stride_and_sound_of_dirt_on_a_path_and_of_grass_off_it()
    {
        var layout = _places.layout;
        // The walk goes straight from point 2 to point 5, so the path needs at least six points
        // and must bend little enough there to stay on dirt.
        var path = layout.paths[0];
        var onPath = Walk(path[2], path[5], o => ForestWorld.AddFootsteps(o, o.GetComponent<CharacterController>()!, _places, Seed));
        Assert.InRange(onPath.Count, 4, 9);
        Assert.All(onPath, name => Assert.StartsWith("Footstep Dirt", name));

        var (from, to) = GrassLine(layout);
        var onGrass = Walk(from, to, o => ForestWorld.AddFootsteps(o, o.GetComponent<CharacterController>()!, _places, Seed));
        // The line is 8 m long, so 3 to 7 steps leave room for the stride and for where the first
        // step falls.
        Assert.InRange(onGrass.Count, 3, 7);
        Assert.All(onGrass, name => Assert.StartsWith("Footstep Grass", name));
    }

    private (float min, float max) Sample(CampfireGlow glow)
    {
        // Zero works as the starting maximum because light intensity is not expected to be
        // negative.
        var (min, max) = (float.MaxValue, 0f);
        for (var i = 0; i < 60; i++)
        {
            _game.Step();
            min = MathF.Min(min, glow.fireLight!.intensity);
            max = MathF.Max(max, glow.fireLight.intensity);
        }
        return (min, max);
    }

    /// <summary>Walks a controller from a to b at 4 m/s and gives the clips its footsteps played.</summary>
    private List<string> Walk(Vector2 a, Vector2 b, Action<GameObject> addSteps)
    {
        var o = _game.Host.Scenes.activeScene.CreateObject("Walker");
        var layout = _places.layout;
        // The controller is 1.8 m tall, so a centre 0.95 m up leaves its foot 5 cm above the
        // ground and it does not start inside the terrain.
        o.transform.position = new Vector3(a.X, layout.Height(a.X, a.Y) + 0.95f, a.Y);
        var controller = o.AddComponent<CharacterController>();
        controller.height = 1.8f;
        controller.radius = 0.3f;
        var drive = o.AddComponent<Drive>();
        drive.controller = controller;
        // Dividing by the distance gives a unit direction: an offset of (3, 4) has length 5 and
        // becomes (2.4, 3.2) at 4 m/s.
        drive.velocity = new Vector3(b.X - a.X, 0f, b.Y - a.Y) / Vector2.Distance(a, b) * 4f;
        // The callbacks look up the CharacterController, so it must be on the object by now. The
        // recorder is cleared afterwards to count this walk alone.
        addSteps(o);
        _audio.Clear();
        _game.RunSeconds(Vector2.Distance(a, b) / 4f);
        var played = _audio.Played.Where(s => s.clipName.StartsWith("Footstep", StringComparison.Ordinal)).Select(s => s.clipName).ToList();
        _game.Host.DestroyImmediate(o);
        return played;
    }

    /// <summary>A straight 8 m line across the clearing's grass, off every path.</summary>
    private static (Vector2, Vector2) GrassLine(ForestLayout layout)
    {
        // Tries centres 8 m from the origin, 0.1 radians apart, and takes the first whose whole
        // line is clear.
        for (var angle = 0f; angle < MathF.Tau; angle += 0.1f)
        {
            var centre = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 8f;
            // The tangent at the centre, 4 m to each side, so the line skirts the clearing and its
            // ends lie about 8.9 m from the origin.
            var along = new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * 4f;
            var clear = true;
            // k moves by 0.05 of the 4 m half line, which tests a point every 0.2 m. The 2 m path
            // margin keeps the steps well off the dirt.
            for (var k = -1f; k <= 1f && clear; k += 0.05f) clear = !layout.IsBareGround(centre + along * k) && layout.PathDistance(centre + along * k) > 2f;
            if (clear) return (centre - along, centre + along);
        }
        throw new InvalidOperationException("no grass in the clearing");
    }

    private sealed class Drive : Behaviour
    {
        public CharacterController? controller;
        public Vector3 velocity;

        /// <summary>
        /// The steady 3 m/s downwards keeps the walker on uneven ground, since Move applies only
        /// the motion it is given.
        /// </summary>
        protected override void Update() => controller!.Move((velocity + new Vector3(0f, -3f, 0f)) * Time.deltaTime);
    }
}
