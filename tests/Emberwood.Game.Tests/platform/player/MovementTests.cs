/*
 * Checks walking, running, crouching, jumping and falling with a real character controller on a
 * flat floor. Scene builds the floor, an optional ceiling and a player, listens for landings and
 * lets the world run for half a second before the test begins. Tests then set input or try to
 * start a stance through the player's event handler, advance the game, and read position, health
 * and the recorded landing speeds.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Physics;
using Emberwood.Game.platform;
using Emberwood.Game.platform.player;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.platform.player;

public class MovementTests
{
    /// <summary>A player on a wide floor at y = 0 (or dropped from a height), with the vitals that take fall damage.</summary>
    private sealed class Scene : IDisposable
    {
        public readonly HeadlessGame Game = new();
        public PlayerEventHandler Player = null!;
        public PlayerMovement Movement = null!;
        public readonly List<float> Landings = new();

        /// <summary>
        /// The default start is 0.05 above the floor, so the player has settled when the
        /// constructor returns. From 3 m or more the fall takes longer than the half second, so the
        /// landing is still to come and a test can wait for it.
        /// </summary>
        public Scene(float startHeight = 0.05f, float? ceiling = null)
        {
            Game.LoadScene(s =>
            {
                // A box is placed by its centre: 1 thick at y = -0.5 puts the floor's top at 0,
                // and the 0.5 added for the ceiling puts its underside exactly at the given
                // height.
                Box(s, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
                if (ceiling is { } c) Box(s, "Ceiling", new Vector3(0f, c + 0.5f, 0f), new Vector3(200f, 1f, 200f));
                var p = s.CreateObject("Player");
                p.layer = 8;
                p.transform.position = new Vector3(0f, startHeight, 0f);
                Player = p.AddComponent<PlayerEventHandler>();
                p.AddComponent<CharacterController>();
                Movement = p.AddComponent<PlayerMovement>();
                p.AddComponent<EntityVitals>().m_Resistance = 0f;
            });
            // Each landing is stored with the speed it reports, including the small settling drop
            // during the run below.
            Player.Land.AddListener(Landings.Add);
            Game.RunSeconds(0.5f);
        }

        private static void Box(Emberwood.Engine.Scenes.Scene s, string name, Vector3 centre, Vector3 size)
        {
            var o = s.CreateObject(name);
            o.transform.position = centre;
            o.AddComponent<BoxCollider>().size = size;
        }

        public Vector3 Position => Player.transform.position;

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData("walk", 3f)]
    [InlineData("run", 6f)]
    [InlineData("crouch", 1.5f)]
    public void Forward_input_moves_at_the_stances_speed(string stance, float speed)
    {
        using var s = new Scene();
        // Input has to come first, because a run is refused while the player stands still.
        s.Player.MovementInput.Set(new Vector2(0f, 1f));
        if (stance == "run") Assert.True(s.Player.Run.TryStart());
        if (stance == "crouch") Assert.True(s.Player.Crouch.TryStart());
        s.Game.RunSeconds(1f);   // up to speed
        var from = s.Position;
        // Exactly one second is measured after the speed-up, so the distance covered equals the
        // speed; both are compared to one decimal.
        s.Game.RunSeconds(1f);

        Assert.Equal(speed, (s.Position - from).Z, 1);
        Assert.Equal(speed, s.Player.Velocity.Get().Z, 1);
        Assert.True(s.Player.IsGrounded.Get());
        // Walk stays active in all three cases, so running and crouching come on top of it rather
        // than replace it.
        Assert.True(s.Player.Walk.Active);
    }

    [Fact]
    public void Running_is_refused_standing_still_and_while_crouched()
    {
        using var s = new Scene();
        Assert.False(s.Player.Run.TryStart());
        s.Player.MovementInput.Set(new Vector2(0f, 1f));
        s.Player.Crouch.TryStart();
        // Input is set now, so the refusal can only come from the crouch.
        Assert.False(s.Player.Run.TryStart());
    }

    [Fact]
    public void A_jump_lifts_about_its_height_and_lands_once_without_harm()
    {
        using var s = new Scene();
        var peak = 0f;
        s.Landings.Clear();   // the settling drop of the set-up
        Assert.True(s.Player.Jump.TryStart());
        // The first jump is still active, so there is no second one in the air.
        Assert.False(s.Player.Jump.TryStart());
        s.Game.RunUntil(() =>
        {
            // The condition is used to sample the height while waiting, so the peak is known once
            // the landing has been reported.
            peak = MathF.Max(peak, s.Position.Y);
            return s.Landings.Count > 0;
        }, 200, "the landing");

        Assert.InRange(peak, 0.9f, 1.1f);
        Assert.False(s.Player.Jump.Active);
        Assert.Single(s.Landings);
        // With h = 1 and g about 9.81 the result is about 4.4 m/s, too slow to cost any health.
        Assert.InRange(s.Landings[0], 4f, 5f);   // √(2 g h) for a metre
        Assert.Equal(100f, s.Player.Health.Get());
    }

    [Theory]
    [InlineData(3f, 100f, 100f)]      // ~7.7 m/s: under the threshold
    [InlineData(10f, 60f, 70f)]       // ~14 m/s: 10 + 90 × (14 − 11) / 11 ≈ 34
    [InlineData(30f, 0f, 0f)]         // ~24 m/s: dead
    public void A_fall_hurts_by_how_fast_the_player_lands(float height, float minHealth, float maxHealth)
    {
        using var s = new Scene(startHeight: height);
        s.Game.RunUntil(() => s.Landings.Count > 0, 400, "the landing");
        Assert.InRange(s.Player.Health.Get(), minHealth, maxHealth);
    }

    [Fact]
    public void Standing_up_under_a_low_ceiling_is_refused_and_allowed_in_the_open()
    {
        // 1.4 is high enough for the crouched player but too low for the standing one.
        using var low = new Scene(ceiling: 1.4f);
        Assert.True(low.Player.Crouch.TryStart());
        low.Game.Step();
        Assert.False(low.Player.Crouch.TryStop());

        // The same steps without a ceiling show that the refusal above came from the lack of
        // headroom and not from the crouch itself.
        using var open = new Scene();
        Assert.True(open.Player.Crouch.TryStart());
        open.Game.Step();
        Assert.True(open.Player.Crouch.TryStop());
    }
}
