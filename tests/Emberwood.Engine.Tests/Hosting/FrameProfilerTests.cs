/*
 * Checks what a profiler gathers once it is assigned to the host: time per frame phase, and time
 * per behaviour type and phase. Busy spends measurable time and counts its own calls, Faulty
 * throws from Update, and both must show up among the callers.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Tests.Hosting;

public sealed class FrameProfilerTests
{
    private sealed class Busy : Behaviour
    {
        public int updates;
        public int fixedSteps;
        protected internal override void Update()
        {
            updates++;
            // The spin makes the update long enough for the total above zero that the test asks
            // for.
            Thread.SpinWait(2000);
        }

        protected internal override void FixedUpdate() => fixedSteps++;
    }

    private sealed class Faulty : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Frames_are_broken_down_by_step_and_by_behaviour_type_and_phase_including_faulty_ones()
    {
        using var game = new HeadlessGame();
        Busy busy = null!;
        game.LoadScene(s =>
        {
            busy = s.CreateObject("busy").AddComponent<Busy>();
            s.CreateObject("faulty").AddComponent<Faulty>();
        });
        // This step runs before the profiler is attached, so it counts in busy.updates but not in
        // Frames: 1 + 10 gives the 11 checked last, against 10 frames.
        game.Step();
        var profiler = game.Host.Profiler = new FrameProfiler();

        game.Step(10);

        Assert.Equal(10, profiler.Frames);
        Assert.Equal(Enum.GetNames<FramePhase>(), profiler.Phases().Select(e => e.Name));
        var callers = profiler.Callers();
        var update = Assert.Single(callers, e => e.Name == "Busy (Update)");
        Assert.True(update.TotalMilliseconds > 0);
        Assert.Equal(callers.OrderByDescending(e => e.TotalMilliseconds), callers);
        Assert.Single(callers, e => e.Name == "Busy (FixedUpdate)");
        Assert.Single(callers, e => e.Name == "Faulty (Update)");
        Assert.True(profiler.Phases().Single(e => e.Name == "Update").TotalMilliseconds >= update.TotalMilliseconds);

        profiler.Reset();
        Assert.Equal(0, profiler.Frames);
        Assert.Empty(profiler.Callers());
        Assert.All(profiler.Phases(), e => Assert.Equal(0, e.TotalMilliseconds));
        Assert.Equal(11, busy.updates);
    }
}
