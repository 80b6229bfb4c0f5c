/*
 * Checks how a creature's brain chooses a goal, plans a chain of actions towards it and runs them
 * one per step of the plan. Actions name a fact they need and a fact they give, and goals name the
 * fact they want together with a priority. The recording actions write their callbacks into one
 * shared list, which Frame clears, fills by stepping the game once and returns. Tests set facts or
 * goal validity between frames and compare the exact order of calls, or read the brain's plan,
 * goal, action and search count.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Game.platform.ai;

namespace Emberwood.Game.Tests.platform.ai;

public sealed class AiBrainTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    /// <summary>
    /// Shared by the recording actions that the helper sets up, so the order of calls between
    /// different actions can be seen and not only the order within one.
    /// </summary>
    private readonly List<string> _calls = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The brain is added after the build callback, so the actions and goals are already on the
    /// creature. The scene is loaded but not stepped, which lets a test set facts before the first
    /// frame.
    /// </summary>
    private AiBrain Creature(Action<GameObject> build)
    {
        AiBrain brain = null!;
        _game.LoadScene(scene =>
        {
            var creature = scene.CreateObject("Creature");
            build(creature);
            brain = creature.AddComponent<AiBrain>();
        });
        return brain;
    }

    /// <summary>
    /// A null need means that the action can run without any fact. The action can be interrupted
    /// unless the test says otherwise.
    /// </summary>
    private RecordingAction Action(GameObject o, string name, string? needs, string gives, bool interruptible = true) =>
        o.AddComponent<RecordingAction>().Setup(_calls, name, needs, gives, interruptible);

    /// <summary>
    /// Returns a copy, because the shared list is cleared at the start of the next call.
    /// </summary>
    private string[] Frame()
    {
        _calls.Clear();
        _game.Step();
        return [.. _calls];
    }

    [Fact]
    public void RunsThePlanOneActionAtATimeInTheCallingOrder()
    {
        var brain = Creature(o =>
        {
            var approach = Action(o, "Approach", "Seen", "Close");
            // Turning down one activation shows that the brain asks again on the next frame and
            // does not drop the plan.
            approach.refuseActivations = 1;
            approach.framesUntilDone = 1;
            Action(o, "Strike", "Close", "Struck");
            Action(o, "Unused", "Never", "Other");
            o.AddComponent<TestGoal>().Setup(1f, "Struck");
        });
        brain.SetFact("Seen", true);

        // The first frame starts all three actions in the order they were added, even the unused
        // one, then plans and asks the first step. Approach comes first because Strike needs the
        // fact it gives.
        Assert.Equal(["Approach.OnStart", "Strike.OnStart", "Unused.OnStart", "Approach.CanActivate"], Frame());
        Assert.Equal(["Approach.CanActivate", "Approach.Activate"], Frame());
        // With framesUntilDone at 1, this update ends unfinished and the next one completes the
        // action.
        Assert.Equal(["Approach.StillValid", "Approach.OnUpdate", "Approach.IsDone"], Frame());
        Assert.Equal(["Approach.StillValid", "Approach.OnUpdate", "Approach.IsDone", "Approach.OnCompletion"], Frame());
        // The next action is not started in the frame that completes the one before, so a step of
        // the plan takes at least one frame to activate and one to update.
        Assert.Equal(["Strike.CanActivate", "Strike.Activate"], Frame());
        Assert.Equal(["Strike.StillValid", "Strike.OnUpdate", "Strike.IsDone", "Strike.OnCompletion"], Frame());
        // Completing the last step leaves no current action until the next frame plans again.
        Assert.Null(brain.currentAction);
        // The world still lacks the goal's fact, so the brain plans the same chain again.
        Assert.Equal(["Approach.CanActivate", "Approach.Activate"], Frame());
        Assert.DoesNotContain(_calls, c => c.Contains("ResetValues", StringComparison.Ordinal));
    }

    [Fact]
    public void AnActionThatIsNoLongerValidIsDeactivatedAndThePlanDropped()
    {
        RecordingAction approach = null!;
        var brain = Creature(o =>
        {
            approach = Action(o, "Approach", "Seen", "Close");
            // A value of -1 keeps the action running, so only the lost validity can end it.
            approach.framesUntilDone = -1;
            Action(o, "Strike", "Close", "Struck");
            o.AddComponent<TestGoal>().Setup(1f, "Struck");
        });
        brain.SetFact("Seen", true);
        _game.Step(3);
        Assert.True(approach.isActive);

        approach.stillValid = false;
        // Validity is asked before the update, so an action that has become invalid gets no
        // further OnUpdate and no OnCompletion.
        Assert.Equal(["Approach.StillValid", "Approach.OnDeactivation"], Frame());
        Assert.False(approach.isActive);
        Assert.Empty(brain.plan);
        Assert.Null(brain.currentGoal);
        // A new plan is made on the following frame, not in the one that dropped the old plan.
        // Activation goes through although stillValid is false, since that flag is only asked
        // while the action runs.
        Assert.Equal(["Approach.CanActivate", "Approach.Activate"], Frame());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHigherGoalReplacesARunningActionOnlyWhenItIsInterruptible(bool interruptible)
    {
        RecordingAction wander = null!;
        var brain = Creature(o =>
        {
            wander = Action(o, "Wander", null, "Wandered", interruptible);
            // The action completes on its fourth update. One passes in the two steps below, two
            // more leave it unfinished and the next one completes it.
            wander.framesUntilDone = 3;
            Action(o, "Hunt", "Seen", "Hunted");
            o.AddComponent<TestGoal>().Setup(1f, "Wandered");
            o.AddComponent<TestGoal>().Setup(5f, "Hunted");
        });
        _game.Step(2);
        Assert.True(wander.isActive);

        brain.SetFact("Seen", true);
        if (interruptible)
        {
            // The switch takes a single frame: the running action is deactivated and the higher
            // goal's action is activated, with no completion for the first.
            Assert.Equal(["Wander.OnDeactivation", "Hunt.CanActivate", "Hunt.Activate"], Frame());
            return;
        }
        // An action that cannot be interrupted keeps its normal rhythm to the end. Only on the
        // frame after its completion does the goal of priority 5 take over.
        Assert.Equal(["Wander.StillValid", "Wander.OnUpdate", "Wander.IsDone"], Frame());
        Assert.Equal(["Wander.StillValid", "Wander.OnUpdate", "Wander.IsDone"], Frame());
        Assert.Equal(["Wander.StillValid", "Wander.OnUpdate", "Wander.IsDone", "Wander.OnCompletion"], Frame());
        Assert.Equal(["Hunt.CanActivate", "Hunt.Activate"], Frame());
        Assert.Equal(5f, brain.currentGoal!.priority);
    }

    [Fact]
    public void AnInterruptibleActionStopsWhenItsGoalIsNoLongerValid()
    {
        RecordingAction wander = null!;
        TestGoal goal = null!;
        var brain = Creature(o =>
        {
            wander = Action(o, "Wander", null, "Wandered");
            wander.framesUntilDone = -1;
            goal = o.AddComponent<TestGoal>().Setup(1f, "Wandered");
        });
        _game.Step(3);

        // This is the only goal, so the brain stops the action and then stays idle, with no calls
        // at all, until the goal is valid again.
        goal.valid = false;
        Assert.Equal(["Wander.OnDeactivation"], Frame());
        Assert.Null(brain.currentAction);
        Assert.Empty(Frame());
        goal.valid = true;
        Assert.Equal(["Wander.CanActivate", "Wander.Activate"], Frame());
    }

    [Fact]
    public void ARepeatingActionStaysTheCurrentStepAfterItIsDone()
    {
        RecordingAction attack = null!;
        var brain = Creature(o =>
        {
            attack = Action(o, "Attack", null, "Struck");
            attack.repeatType = AiRepeatType.Repeat;
            // This second step would be due once Struck is given. It never appears in the frames
            // below, because the repeating action keeps its place in the plan.
            Action(o, "After", "Struck", "Rested");
            o.AddComponent<TestGoal>().Setup(1f, "Rested");
        });
        _game.Step(1);
        Assert.True(attack.isActive);
        // Taken after the plan is made, so a later difference would mean that the brain had
        // searched again.
        var searches = brain.planner.searchCount;

        Assert.Equal(["Attack.StillValid", "Attack.OnUpdate", "Attack.IsDone", "Attack.OnCompletion"], Frame());
        // Each repeat goes through CanActivate and Activate again, so the action can turn down
        // another round.
        Assert.Equal(["Attack.CanActivate", "Attack.Activate"], Frame());
        Assert.Equal(["Attack.StillValid", "Attack.OnUpdate", "Attack.IsDone", "Attack.OnCompletion"], Frame());
        Assert.Same(attack, brain.currentAction);
        Assert.Equal(searches, brain.planner.searchCount);
    }

    [Fact]
    public void PlansAgainOnlyWhenAFactItUsesOrAGoalsValidityChanges()
    {
        TestGoal hunt = null!;
        var brain = Creature(o =>
        {
            Action(o, "Wander", null, "Wandered").framesUntilDone = -1;
            Action(o, "Hunt", "Seen", "Hunted").framesUntilDone = -1;
            o.AddComponent<TestGoal>().Setup(1f, "Wandered");
            hunt = o.AddComponent<TestGoal>().Setup(5f, "Hunted");
        });
        _game.Step(2);
        var searches = brain.planner.searchCount;

        // A hundred quiet frames must cost no search, and neither must a fact that no action needs
        // or gives and no goal wants.
        _game.Step(100);
        brain.SetFact("Weather is fine", true);
        _game.Step(10);
        Assert.Equal(searches, brain.planner.searchCount);

        // Hunt needs this fact, so the change makes the goal of priority 5 reachable and calls for
        // a new search.
        brain.SetFact("Seen", true);
        _game.Step();
        Assert.True(brain.planner.searchCount > searches);
        Assert.Same(hunt, brain.currentGoal);

        // Counted afresh, so that the next comparison shows the effect of the goal's validity
        // alone.
        searches = brain.planner.searchCount;
        hunt.valid = false;
        _game.Step();
        Assert.True(brain.planner.searchCount > searches);
        Assert.Equal("Wander", ((RecordingAction)brain.currentAction!).label);
    }

    [Fact]
    public void PursuesTheValidUnmetReachableGoalOfHighestPriority()
    {
        // The goals of priority 9, 7 and 6 each fail one condition, so the choice falls to the
        // lowest, with priority 2. Hungry is set to make sure that Fed is ruled out by its
        // validity and not by being out of reach.
        var brain = Creature(o =>
        {
            Action(o, "Eat", "Hungry", "Fed");
            Action(o, "Rest", null, "Rested").framesUntilDone = -1;
            o.AddComponent<TestGoal>().Setup(9f, "Flying");          // no action reaches it
            o.AddComponent<TestGoal>().Setup(7f, "Fed").valid = false; // reachable, but not valid
            o.AddComponent<TestGoal>().Setup(6f, "Warm");            // already met
            o.AddComponent<TestGoal>().Setup(2f, "Rested");
        });
        brain.SetFact("Hungry", true);
        brain.SetFact("Warm", true);
        _game.Step(2);

        Assert.Equal(2f, brain.currentGoal!.priority);
        Assert.Equal("Rest", ((RecordingAction)brain.currentAction!).label);
    }

    [Fact]
    public void DisablingTheBrainDeactivatesTheRunningAction()
    {
        RecordingAction wander = null!;
        var brain = Creature(o =>
        {
            // Not interruptible on purpose: being disabled must stop even an action that a higher
            // goal could not.
            wander = Action(o, "Wander", null, "Wandered", interruptible: false);
            wander.framesUntilDone = -1;
            o.AddComponent<TestGoal>().Setup(1f, "Wandered");
        });
        _game.Step(2);

        // Cleared by hand, since no frame is stepped here. The deactivation has to happen inside
        // the setter of enabled.
        _calls.Clear();
        brain.enabled = false;
        Assert.Equal(["Wander.OnDeactivation"], _calls);
        Assert.Empty(Frame());
        brain.enabled = true;
        // Enabling again leads to a new plan and activation, but OnStart is not repeated.
        Assert.Equal(["Wander.CanActivate", "Wander.Activate"], Frame());
    }

    [Fact]
    public void CreaturesMadeFromOneTemplateThinkApart()
    {
        // The template has its own action and brain, and two creatures are made from it to show
        // that facts, plans and running state are kept per creature.
        var template = _game.Host.CreateTemplate("Creature");
        var hunt = Action(template, "Hunt", "Seen", "Hunted");
        hunt.framesUntilDone = -1;
        template.AddComponent<TestGoal>().Setup(1f, "Hunted");
        template.AddComponent<AiBrain>();
        _game.LoadScene(_ => { });
        var first = _game.Host.Instantiate(template).GetComponent<AiBrain>()!;
        var second = _game.Host.Instantiate(template).GetComponent<AiBrain>()!;

        // Only the first creature learns the fact. The second has no way to reach its goal and so
        // gets no action.
        first.SetFact("Seen", true);
        _game.Step(2);

        Assert.True(first.currentAction!.isActive);
        Assert.Null(second.currentAction);
        // The first creature runs its own copy of the action. The template's one must stay
        // inactive, or creatures made from it later would share its state.
        Assert.NotSame(first.currentAction, hunt);
        Assert.False(second.GetFact("Seen"));
        Assert.False(hunt.isActive);
    }
}
