/*
 * Checks how a host orders its systems from what they declare in `RunsAfter`. The small systems
 * here append their names to a shared list on each update, so after a step the list is the run
 * order. The cases cover ordering by class and by interface, a loop, a dependency that is missing,
 * and a system added while a pass is running.
 */
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;

namespace Emberwood.Engine.Tests.Hosting;

public class SystemOrderTests
{
    /// <summary>
    /// Empty interfaces used as ordering targets: a system can wait for whatever carries the mark
    /// without naming a class.
    /// </summary>
    private interface IAfterMark;

    private interface IBeforeMark;

    /// <summary>A system that writes its name to the run's list each Update and declares what it runs after.</summary>
    private class Named(string name, List<string> ran, params Type[] after) : IEngineSystem
    {
        /// <summary>
        /// Called after the name is recorded, so a system added from here comes later in the list
        /// than the one that adds it.
        /// </summary>
        public Action? OnUpdate;

        public IReadOnlyList<Type> RunsAfter { get; } = after;

        public void Update()
        {
            ran.Add(name);
            OnUpdate?.Invoke();
        }
    }

    private sealed class A(List<string> ran) : Named("A", ran);

    private sealed class B(List<string> ran) : Named("B", ran, typeof(A));

    private sealed class C(List<string> ran) : Named("C", ran);

    private sealed class Marked(string name, List<string> ran) : Named(name, ran), IBeforeMark;

    private sealed class AfterMarked(List<string> ran) : Named("D", ran, typeof(IBeforeMark));

    /// <summary>
    /// Each of the two loop classes carries the mark the other waits for. Either can be added
    /// alone; together they have no valid order.
    /// </summary>
    private sealed class Loop1(List<string> ran) : Named("L1", ran, typeof(IBeforeMark)), IAfterMark;

    private sealed class Loop2(List<string> ran) : Named("L2", ran, typeof(IAfterMark)), IBeforeMark;

    /// <summary>
    /// Names other than A to D become marked systems, which is how "M1" and "M2" in the cases are
    /// made.
    /// </summary>
    private static IEngineSystem Make(string name, List<string> ran) => name switch
    {
        "A" => new A(ran),
        "B" => new B(ran),
        "C" => new C(ran),
        "D" => new AfterMarked(ran),
        _ => new Marked(name, ran),
    };

    [Theory]
    [InlineData("A B C", "A B C")]
    [InlineData("C A B", "C A B")]
    [InlineData("B C A", "C A B")]
    [InlineData("B A", "A B")]
    [InlineData("D M1 C M2", "M1 C M2 D")]
    public void Systems_run_after_what_they_declare_whichever_is_made_first_and_otherwise_in_the_order_made(string made, string runs)
    {
        using var game = new HeadlessGame();
        var ran = new List<string>();
        // Added as "B C A", B has to wait for A while C and A keep their order, which gives "C A
        // B". In the last case D waits for both marked systems, not just the first.
        foreach (var name in made.Split(' ')) game.Host.AddSystem(Make(name, ran));

        game.Step();

        Assert.Equal(runs, string.Join(' ', ran));
        Assert.Equal(0, game.Log.ErrorCount);
    }

    [Fact]
    public void A_loop_is_refused_with_the_systems_in_it_and_leaves_the_order_as_it_was()
    {
        using var game = new HeadlessGame();
        var ran = new List<string>();
        game.Host.AddSystem(new Loop1(ran));

        var e = Assert.Throws<InvalidOperationException>(() => game.Host.AddSystem(new Loop2(ran)));

        Assert.Equal("The systems' run order has a loop: Loop1 runs after IBeforeMark, Loop2 runs after IAfterMark.", e.Message);
        // The refused system must not stay in the list, so the check comes after the throw.
        Assert.IsType<Loop1>(Assert.Single(game.Host.Systems));
    }

    [Fact]
    public void One_it_runs_after_that_is_never_made_is_logged_once_as_an_error_and_the_game_runs_on()
    {
        using var game = new HeadlessGame();
        var ran = new List<string>();
        game.Host.AddSystem(new B(ran));

        // Three frames but a single error: the missing dependency is reported once and B still
        // runs in each.
        game.Step(3);

        var error = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("B runs after A, which this game has not made, so nothing holds that order.", error.Message);
        Assert.Equal(["B", "B", "B"], ran);
    }

    [Fact]
    public void One_made_during_a_pass_joins_its_end_then_takes_its_place()
    {
        using var game = new HeadlessGame();
        var ran = new List<string>();
        var d = new AfterMarked(ran);
        d.OnUpdate = () =>
        {
            // The count is 2 only in the first pass, so M2 is added once.
            if (game.Host.Systems.Count == 2) game.Host.AddSystem(new Marked("M2", ran));
        };
        game.Host.AddSystem(new Marked("M1", ran));
        game.Host.AddSystem(d);

        game.Step(2);

        // In the first pass M2 joins behind D, which is already running. From the second on it
        // stands before D, which waits for marked systems.
        Assert.Equal("M1 D M2 M1 M2 D", string.Join(' ', ran));
        Assert.Equal(0, game.Log.ErrorCount);
    }
}
