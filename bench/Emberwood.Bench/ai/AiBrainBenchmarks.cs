/*
 * Times the AI planner alone and inside running brains. Setup gives 25 scene creatures the same
 * actions and goals, each with its own brain, then puts one more set on a template object and
 * compiles it into a standalone planner. One benchmark searches from a state encoded beforehand;
 * the other steps the whole game and flips a sight fact at intervals, its frame counter carrying
 * on between invocations.
 */
using BenchmarkDotNet.Attributes;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Game.platform.ai;

namespace Emberwood.Bench.ai;

/// <summary>
/// The cost of thinking: one plan search over a creature-sized action set, and a frame of 25
/// brains that run their plans and see their facts flip now and then (so they re-plan).
/// </summary>
[MemoryDiagnoser]
public class AiBrainBenchmarks
{
    private const int Creatures = 25;
    private HeadlessGame _game = null!;
    private readonly List<AiBrain> _brains = new();
    private AiPlanner _planner = null!;
    private readonly List<AiAction> _plan = new(AiPlanner.MaxDepth);
    private ulong _start;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        _game.LoadScene(scene =>
        {
            for (var i = 0; i < Creatures; i++)
            {
                var o = scene.CreateObject($"Creature {i}");
                Build(o);
                _brains.Add(o.AddComponent<AiBrain>());
            }
        });
        _game.Step(2);

        var holder = _game.Host.CreateTemplate("Planner");
        Build(holder);
        _planner = new AiPlanner();
        _planner.Compile(holder.GetComponents<AiAction>(), holder.GetComponents<AiGoal>());
        var state = new AiStateData();
        state.Set("Player in sight", true);
        _start = _planner.Encode(state);
    }

    /// <summary>
    /// Three routes lead from a seen player to Player Hurt: attacking straight away costs 1 + 1 =
    /// 2, cornering first 3 + 1 = 4, and arming first 2 + 2 + 1 = 5, so a search has dearer
    /// branches to weigh.
    /// </summary>
    private static void Build(GameObject o)
    {
        Add(o, "Player in sight", "Can Attack Player", 1f);
        Add(o, "Can Attack Player", "Player Hurt", 1f);
        Add(o, null, "Wandered", 1f);
        Add(o, null, "Armed", 2f);
        Add(o, "Armed", "Can Attack Player", 2f);
        Add(o, "Player in sight", "Cornered", 3f);
        Add(o, "Cornered", "Player Hurt", 1f);
        o.AddComponent<BenchGoal>().Setup(10f, "Player Hurt");
        o.AddComponent<BenchGoal>().Setup(1f, "Wandered");
    }

    private static void Add(GameObject o, string? needs, string gives, float cost)
    {
        var a = o.AddComponent<BenchAction>();
        if (needs is not null) a.AddPrecondition(needs, true);
        a.AddEffect(gives, true);
        a.cost = cost;
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public int PlanChaseAndAttack()
    {
        _planner.TryPlan(_start, 0, _plan);
        return _plan.Count;
    }

    [Benchmark]
    public void FrameOf25Brains()
    {
        // Every 20 frames one creature sees or loses the player.
        _frame++;
        if (_frame % 20 == 0)
        {
            // Frame 20 flips brain 1, frame 40 brain 2 and frame 500 brain 0, so each brain flips
            // once in 500 frames.
            var brain = _brains[_frame / 20 % Creatures];
            brain.SetFact("Player in sight", !brain.GetFact("Player in sight"));
        }
        _game.Step();
    }
}
