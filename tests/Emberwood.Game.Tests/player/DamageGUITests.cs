/*
 * Checks the blood flash and the direction arrow that answer a health change. The constructor
 * builds a HUD with both images transparent and steps once; xUnit creates a new instance for each
 * case, so no fade carries over. Tests set the look direction, send a hit through the player's
 * ChangeHealth, and then step or run time before reading the arrow's place and the images' alpha.
 */
using System.Numerics;
using Emberwood.Engine.UI;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.player;

public sealed class DamageGUITests : IDisposable
{
    private readonly PlayerFixture _f;
    private DamageGUI _gui = null!;
    private Image _blood = null!;
    private Image _arrow = null!;

    public DamageGUITests()
    {
        _f = new PlayerFixture(build: (scene, _) =>
        {
            var hud = scene.CreateObject("HUD");
            hud.AddComponent<RectTransform>();
            _blood = hud.CreateChild("Blood").AddComponent<Image>();
            _arrow = hud.CreateChild("Indicator").AddComponent<Image>();
            // Both images begin transparent, so alpha seen later comes from the hit under test.
            _blood.color = _blood.color with { a = 0f };
            _arrow.color = _arrow.color with { a = 0f };
            _gui = hud.AddComponent<DamageGUI>();
            _gui.m_BloodScreenFader.m_Image = _blood;
            _gui.m_IndicatorFader.m_Image = _arrow;
            _gui.m_IndicatorRT = _arrow.rectTransform;
        });
        _f.Game.Step();
    }

    public void Dispose() => _f.Dispose();

    private Vector3 ArrowAt => _arrow.transform.localPosition;

    /// <summary>
    /// Names no striker, so the arrow has nothing but the point to go by, and fails the test if the
    /// change is refused.
    /// </summary>
    private void Hit(float delta, Vector3 point) =>
        Assert.True(_f.Hub.ChangeHealth.Try(new HealthChange(delta, null, point, Vector3.Zero, 0f)));

    /// <summary>
    /// Look direction, hit point, expected roll and expected place on a circle of radius 128, at
    /// (-128 sin roll, 128 cos roll). Heights drop out: in the row with the lowered gaze, the point
    /// is 10 left and 10 ahead, which gives 45° and 128 × 0.7071 = 90.51 on each axis.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector2> Directions => new()
    {
        { new(0f, 0f, 1f), new(0f, 0f, 10f), 0f, new(0f, 128f) },
        { new(0f, 0f, 1f), new(-10f, 0f, 0f), 90f, new(-128f, 0f) },
        { new(0f, 0f, 1f), new(10f, 0f, 0f), 270f, new(128f, 0f) },
        { new(0f, 0f, 1f), new(0f, 0f, -10f), 180f, new(0f, -128f) },
        { new(0f, -0.6f, 0.8f), new(-10f, 6f, 10f), 45f, new(-90.51f, 90.51f) },
        { new(1f, 0f, 0f), new(0f, 0f, 10f), 90f, new(-128f, 0f) },
    };

    [Fact]
    public void The_arrow_keeps_pointing_at_the_striker_as_the_player_steps_past_where_the_blow_landed()
    {
        // A blow lands on the body, a hand's width towards the striker, who stands 1.5 m ahead.
        var striker = _f.Game.Scene.CreateObject("Wolf").AddComponent<EntityEvents>();
        striker.transform.position = new Vector3(0f, 0f, 1.5f);
        _f.Hub.LookDirection.Set(new Vector3(0f, 0f, 1f));
        Assert.True(_f.Hub.ChangeHealth.Try(new HealthChange(-8f, striker, new Vector3(0f, 1.2f, 0.25f), new Vector3(0f, 0f, -1f), 4f)));
        _f.Game.Step();
        Assert.Equal(128f, ArrowAt.Y, 1);

        // Half a metre on, the blow's point is behind the player; the striker is still ahead and to the left.
        _f.Hub.transform.position = new Vector3(0.5f, 0f, 0.5f);
        // Seen from the player, the striker is now 1.5 left and 1 ahead, which puts the arrow near
        // (-107, 71). Following the blow's point instead would give a negative Y.
        striker.transform.position = new Vector3(-1f, 0f, 1.5f);
        _f.Game.Step();
        Assert.True(ArrowAt.Y > 50f && ArrowAt.X < -50f, $"the arrow stands at {ArrowAt}");

        // A striker gone leaves the arrow pointing back along the blow, not at the body.
        striker.Destroy(striker.gameObject);
        _f.Game.Step();
        _f.Hub.transform.position = new Vector3(0f, 0f, 1f);
        _f.Game.Step();
        // The limit separates the possible sources: the striker's last place would give about 57,
        // the blow's point a negative value, and the reversed blow direction the full 128.
        Assert.True(ArrowAt.Y > 100f, $"the arrow stands at {ArrowAt}");
    }

    [Theory]
    [MemberData(nameof(Directions))]
    public void The_arrow_points_round_the_centre_to_where_the_hit_came_from_in_the_players_view(
        Vector3 look, Vector3 hitPoint, float roll, Vector2 at)
    {
        _f.Hub.LookDirection.Set(look);
        Hit(-10f, hitPoint);
        _f.Game.Step();

        Assert.Equal(roll, _arrow.transform.localEulerAngles.Z, 1);
        Assert.Equal(at.X, ArrowAt.X, 1);
        Assert.Equal(at.Y, ArrowAt.Y, 1);
    }

    [Fact]
    public void The_arrow_follows_the_view_while_it_fades_and_rests_once_faded()
    {
        _f.Hub.LookDirection.Set(new Vector3(0f, 0f, 1f));
        Hit(-10f, new Vector3(0f, 0f, -10f));
        _f.Game.Step();
        _f.Hub.LookDirection.Set(new Vector3(1f, 0f, 0f));
        _f.Game.Step();
        // The hit lies towards -Z, which is on the right hand of a player who now faces +X.
        Assert.Equal(128f, ArrowAt.X, 1);

        _f.Game.RunSeconds(3f);
        Assert.Equal(0f, _arrow.color.a);
        _f.Hub.LookDirection.Set(new Vector3(-1f, 0f, 0f));
        _f.Game.Step();
        // Following this last turn would have moved the arrow to -128, so an unchanged 128 shows
        // that it rests once transparent.
        Assert.Equal(128f, ArrowAt.X, 1);
    }

    /// <summary>
    /// The flash is the damage over 100, capped at 1: 30 gives 0.3 and 250 gives 1. A zero vector
    /// as the point means that none is known, and the arrow, when shown, reaches full alpha
    /// whatever the damage.
    /// </summary>
    [Theory]
    [InlineData(-30f, true, 0.3f, true)]
    [InlineData(-30f, false, 0.3f, false)]
    [InlineData(-250f, true, 1f, true)]
    public void Damage_flashes_blood_as_strong_as_the_hit_and_only_a_hit_with_a_point_shows_the_arrow(
        float delta, bool withPoint, float flash, bool arrow)
    {
        Hit(delta, withPoint ? new Vector3(3f, 1f, 4f) : Vector3.Zero);
        _f.Game.RunSeconds(0.3f);

        Assert.Equal(flash, _blood.color.a, 3);
        Assert.Equal(arrow ? 1f : 0f, _arrow.color.a, 3);
        _f.Game.RunSeconds(3f);
        Assert.Equal(0f, _blood.color.a);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(0f)]
    public void Healing_and_zero_changes_show_nothing(float delta)
    {
        // Leaves room for the healing to take effect; the hit also carries a point, so a missing
        // arrow is due to the amount alone.
        _f.Hub.Health.Set(50f);
        Hit(delta, new Vector3(3f, 1f, 4f));
        _f.Game.RunSeconds(0.3f);
        Assert.Equal(0f, _blood.color.a);
        Assert.Equal(0f, _arrow.color.a);
    }
}
