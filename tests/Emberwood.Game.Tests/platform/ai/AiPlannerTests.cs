/*
 * Checks how the planner turns actions and goals into a cheapest chain of steps. Act and Goal add
 * components to one holder object and append them to the lists; Plan compiles those lists, encodes
 * the given facts as the starting state and returns the labels of the chosen actions in order.
 * xUnit builds a new instance for each test, so the lists and the planner start empty each time.
 * Actions and goals must be added before Plan or Compile is called, because the planner works from
 * what it last compiled.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Game.platform.ai;

namespace Emberwood.Game.Tests.platform.ai;

public sealed class AiPlannerTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private readonly GameObject _holder;
    private readonly List<AiAction> _actions = new();
    private readonly List<AiGoal> _goals = new();
    private readonly AiPlanner _planner = new();

    public AiPlannerTests() => _holder = _game.Host.CreateTemplate("Holder");

    public void Dispose() => _game.Dispose();

    private RecordingAction Act(string name, string? needs, string gives, float cost = 1f, int priority = 0)
    {
        var a = _holder.AddComponent<RecordingAction>().Setup(new List<string>(), name, needs, gives);
        a.cost = cost;
        a.priority = priority;
        _actions.Add(a);
        return a;
    }

    /// <summary>
    /// Returns the goal's index in the list, which is how TryPlan is told what to aim for; goals
    /// are appended, so earlier indexes stay valid.
    /// </summary>
    private int Goal(string wants)
    {
        _goals.Add(_holder.AddComponent<TestGoal>().Setup(1f, wants));
        return _goals.Count - 1;
    }

    private string[] Plan(int goal, params string[] facts)
    {
        // Compiling on each call picks up costs, actions and goals changed since the last plan. A
        // null result means that all the facts fitted the table.
        Assert.Null(_planner.Compile(_actions, _goals));
        var state = new AiStateData();
        foreach (var f in facts) state.Set(f, true);
        var plan = new List<AiAction>();
        // A goal that already holds gives an empty array, so failure needs its own "no plan"
        // marker to be told apart from it.
        return _planner.TryPlan(_planner.Encode(state), goal, plan)
            ? [.. plan.Select(a => ((RecordingAction)a).label)]
            : ["no plan"];
    }

    [Fact]
    public void ChainsActionsFromPreconditionsToEffects()
    {
        Act("Attack", "Can Attack Player", "Attacked");
        Act("Chase", "Player in sight", "Can Attack Player");
        Act("Look", null, "Player in sight");
        var goal = Goal("Attacked");

        Assert.Equal(["Look", "Chase", "Attack"], Plan(goal));
        Assert.Equal(["Chase", "Attack"], Plan(goal, "Player in sight"));
        Assert.Equal(["Attack"], Plan(goal, "Player in sight", "Can Attack Player"));
        Assert.Empty(Plan(goal, "Attacked"));
    }

    [Fact]
    public void TakesTheCheapestChainAndBreaksTiesByPriority()
    {
        Act("Leap", null, "There", cost: 5f);
        Act("Step", null, "Halfway", cost: 1f);
        Act("Stride", "Halfway", "There", cost: 1f);
        var goal = Goal("There");
        Assert.Equal(["Step", "Stride"], Plan(goal));

        // Leap now costs 2, the same as Step plus Stride (1 + 1), and Jump joins at 2 with
        // priority 3, so cost alone can't decide.
        _actions[0].cost = 2f;
        Act("Jump", null, "There", cost: 2f, priority: 3);
        Assert.Equal(["Jump"], Plan(goal));
    }

    [Fact]
    public void ANegativeConditionNeedsTheFactToBeFalseOrAbsent()
    {
        var sneak = Act("Sneak", null, "Behind");
        sneak.AddPrecondition("Seen", false);
        var goal = Goal("Behind");

        Assert.Equal(["Sneak"], Plan(goal));
        Assert.Equal(["no plan"], Plan(goal, "Seen"));
    }

    [Fact]
    public void GivesUpOnChainsLongerThanItsBound()
    {
        string? previous = null;
        // The loop runs to MaxDepth inclusive and so builds MaxDepth + 1 linked actions: the last
        // fact is one step too far, the one before it exactly reachable.
        for (var i = 0; i <= AiPlanner.MaxDepth; i++)
        {
            Act($"Step {i}", previous, $"Fact {i}");
            previous = $"Fact {i}";
        }
        Assert.Equal(["no plan"], Plan(Goal(previous!)));
        Assert.Equal(AiPlanner.MaxDepth, Plan(Goal($"Fact {AiPlanner.MaxDepth - 1}")).Length);
    }

    [Fact]
    public void NamesTheFirstFactThatDoesNotFitTheTable()
    {
        // Each action brings two new facts, so MaxFacts / 2 actions fill the table and the
        // precondition of the next one is the first to be left out.
        for (var i = 0; i < AiPlanner.MaxFacts / 2 + 1; i++) Act($"A{i}", $"Need {i}", $"Give {i}");

        Assert.Equal($"Need {AiPlanner.MaxFacts / 2}", _planner.Compile(_actions, _goals));
        Assert.Equal(AiPlanner.MaxFacts, _planner.factCount);
    }

    [Fact]
    public void NoticesConditionsChangedAfterCompiling()
    {
        var a = Act("Chase", "Player in sight", "Can Attack Player");
        Goal("Can Attack Player");
        _planner.Compile(_actions, _goals);
        Assert.False(_planner.IsStale());

        // Repeating a condition with the value it already has changes nothing, so the compiled
        // plan data stays current; a new fact makes it stale.
        a.AddPrecondition("Player in sight", true);
        Assert.False(_planner.IsStale());
        a.AddPrecondition("Awake", true);
        Assert.True(_planner.IsStale());
    }
}
