/*
 * Exercises the animator's parameters, triggers, layers, blends and procedural poses in a headless
 * game whose frames last 0.1 seconds. The constructor builds a creature with one parameter of each
 * kind and an extra layer, and hangs a Recorder on a child object. The Recorder acts as the
 * procedural animation: it can run an action in Update and notes what the animator shows when it
 * is asked to pose. Expected times and blends follow from the number of steps, and the constructor
 * has already taken one.
 */
using Emberwood.Engine.Animation;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;

namespace Emberwood.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessGame _game = new(frameTime: 0.1f);
    private Animator _animator = null!;
    private Recorder _recorder = null!;

    public AnimatorTests()
    {
        _game.LoadScene(scene =>
        {
            var o = scene.CreateObject("Creature");
            _animator = o.AddComponent<Animator>();
            _animator.AddBool("Run");
            _animator.AddFloat("Speed");
            _animator.AddInteger("Stance", 2);
            _animator.AddTrigger("Get() Hit");
            _animator.AddLayer("Hit Reaction");
            _recorder = o.CreateChild("Rig").AddComponent<Recorder>();
        });
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Parameters_read_back_by_name_and_by_id()
    {
        _animator.SetBool("Run", true);
        _animator.SetFloat(Animator.StringToHash("Speed"), 3.5f);
        _animator.SetInteger("Stance", 7);

        Assert.True(_animator.GetBool(Animator.StringToHash("Run")));
        Assert.Equal(3.5f, _animator.GetFloat("Speed"));
        Assert.Equal(7, _animator.GetInteger(Animator.StringToHash("Stance")));
        // A copy starts from the declared default of 2, not from the 7 set on the running
        // animator.
        Assert.Equal(2, _game.Host.Instantiate(_animator).GetInteger("Stance"));
        Assert.Equal(0, _game.Log.WarningCount);
    }

    [Theory]
    [InlineData("Walk", "does not exist")]
    [InlineData("Speed", "is a Float, not a Bool")]
    public void A_wrong_parameter_warns_once_and_changes_nothing(string name, string complaint)
    {
        // Set twice on purpose: the second call must not add another warning. \"Walk\" was never
        // declared, and \"Speed\" exists with another type.
        _animator.SetBool(name, true);
        _animator.SetBool(name, true);

        Assert.False(_animator.GetBool("Run"));
        Assert.Equal(0f, _animator.GetFloat("Speed"));
        var warning = Assert.Single(_game.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains($"\"{name}\" {complaint}", warning.Message);
    }

    [Fact]
    public void Damped_float_follows_its_target_with_the_time_constant()
    {
        // One time constant passes in this call, so the value covers 1 − e⁻¹ ≈ 0.632 of the way
        // from 0 to 1. With a damping time of 0 it jumps to the target.
        _animator.SetFloat("Speed", 1f, 0.1f, 0.1f);
        Assert.Equal(1f - MathF.Exp(-1f), _animator.GetFloat("Speed"), 5);
        _animator.SetFloat("Speed", 1f, 0f, 0.1f);
        Assert.Equal(1f, _animator.GetFloat("Speed"));
    }

    [Fact]
    public void A_trigger_is_seen_by_the_pose_of_its_frame_then_dropped_but_its_moment_stays()
    {
        Assert.Equal(float.PositiveInfinity, _animator.TimeSince("Get() Hit"));

        // Setting the trigger from Update puts it before the pose of the same frame. The action is
        // removed after the step, or every later step would set the trigger again.
        _recorder.onUpdate = () => _animator.SetTrigger("Get() Hit");
        _game.Step();
        _recorder.onUpdate = null;

        Assert.True(_recorder.sawTrigger);
        // The frame's own 0.1 seconds already count when the pose is asked for. Four more steps
        // bring the time to 0.5, although the trigger itself is gone.
        Assert.Equal(0.1f, _recorder.timeSinceHit, 4);
        Assert.False(_animator.IsTriggerSet("Get() Hit"));

        _game.Step(4);
        Assert.Equal(0.5f, _animator.TimeSince("Get() Hit"), 4);

        _animator.SetTrigger("Get() Hit");
        // Consuming reads and clears in one call, so the second attempt finds nothing.
        Assert.True(_animator.ConsumeTrigger("Get() Hit"));
        Assert.False(_animator.ConsumeTrigger("Get() Hit"));
        _animator.SetTrigger("Get() Hit");
        _animator.ResetTrigger("Get() Hit");
        Assert.False(_animator.IsTriggerSet("Get() Hit"));
    }

    [Theory]
    [InlineData(1, 0.2f, 0.2f)]
    [InlineData(1, 1.5f, 1f)]
    [InlineData(1, -0.5f, 0f)]
    [InlineData(0, 0.3f, 1f)]
    public void Layer_weights_are_clamped_and_the_base_layer_stays_full(int layer, float weight, float expected)
    {
        // Layer 1 is held between 0 and 1, so 1.5 becomes 1 and −0.5 becomes 0. Layer 0 ignores
        // the 0.3 and stays at 1.
        _animator.SetLayerWeight(layer, weight);
        Assert.Equal(expected, _animator.GetLayerWeight(layer));
    }

    [Fact]
    public void Layers_are_listed_and_a_missing_layer_warns()
    {
        // The base layer counts as index 0 and the added one as 1, so 2 is the first missing
        // index.
        Assert.Equal(2, _animator.layerCount);
        Assert.Equal("Hit Reaction", _animator.GetLayerName(1));
        Assert.Equal(1, _animator.GetLayerIndex("Hit Reaction"));

        _animator.SetLayerWeight(2, 0.5f);

        Assert.Equal(0f, _animator.GetLayerWeight(2));
        Assert.Contains(_game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no layer 2"));
    }

    [Fact]
    public void A_bool_blend_eases_over_its_blend_time_and_stands_still_while_time_is_frozen()
    {
        _animator.SetBool("Run", true);
        _game.Step();
        // One 0.1 second frame covers half the way, which makes the full blend 0.2 seconds.
        Assert.Equal(0.5f, _animator.GetBlend("Run"), 4);

        _game.Host.Time.timeScale = 0f;
        _game.Step(3);
        Assert.Equal(0.5f, _animator.GetBlend("Run"), 4);

        _game.Host.Time.timeScale = 1f;
        _game.Step(2);
        Assert.Equal(1f, _animator.GetBlend("Run"));
        // One step before the freeze and two after it give 0.3; the three frozen steps add
        // nothing.
        Assert.Equal(0.3f, _animator.TimeSince("Run"), 4);
    }

    [Fact]
    public void A_procedural_animation_poses_while_enabled_and_warns_without_an_animator()
    {
        _game.Step(2);
        var poses = _recorder.poses;
        _recorder.enabled = false;
        _game.Step(2);
        Assert.Equal(poses, _recorder.poses);
        Assert.Equal(0, _animator.proceduralAnimationCount);

        // The warning must come from adding the component alone, as no step follows.
        _game.Scene.CreateObject("Loose").AddComponent<Recorder>();
        Assert.Contains(_game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("has no animator"));
    }

    private sealed class Recorder : ProceduralAnimation
    {
        public Action? onUpdate;
        public bool sawTrigger;
        public float timeSinceHit;
        public int poses;

        protected internal override void Update() => onUpdate?.Invoke();

        /// <summary>
        /// Copies the time only while the trigger is set, so later frames do not overwrite the
        /// value from the trigger's own frame.
        /// </summary>
        public override void Animate(Animator animator, float deltaTime)
        {
            poses++;
            if (!animator.IsTriggerSet("Get() Hit")) return;
            sawTrigger = true;
            timeSinceHit = animator.TimeSince("Get() Hit");
        }
    }
}
