/*
 * Checks, in a headless game, that DisableAtStart switches off the objects in its m_Objects array.
 * Each test builds a scene with LoadScene, runs one Step so that the component starts, then reads
 * the active flags, the log or the order that Recorder wrote down.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Game.flow;

namespace Emberwood.Game.Tests.flow;

public class DisableAtStartTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Assigned only after AddComponent has returned, so OnDisable has to accept null until
        /// then.
        /// </summary>
        public List<string>? Order;

        protected override void OnDisable() => Order?.Add(gameObject.name);
    }

    [Fact]
    public void Switches_its_objects_off_in_array_order_when_it_starts()
    {
        using var game = new HeadlessGame();
        var order = new List<string>();
        GameObject a = null!, b = null!, other = null!;
        game.LoadScene(scene =>
        {
            a = scene.CreateObject("A");
            b = scene.CreateObject("B");
            other = scene.CreateObject("Other");
            foreach (var o in new[] { a, b, other }) o.AddComponent<Recorder>().Order = order;
            // The array lists B before A, the reverse of their creation, so the order "B", "A" can
            // only come from the array.
            scene.CreateObject("Switch").AddComponent<DisableAtStart>().m_Objects = [b, a];
        });
        // Loading the scene switches nothing off yet; that happens in the Step below.
        Assert.True(a.activeSelf);

        game.Step();

        Assert.Equal(["B", "A"], order);
        Assert.True(other.activeSelf);
    }

    [Fact]
    public void An_empty_list_does_nothing()
    {
        using var game = new HeadlessGame();
        GameObject a = null!;
        game.LoadScene(scene =>
        {
            a = scene.CreateObject("A");
            a.AddComponent<DisableAtStart>();
        });

        game.Step();

        Assert.True(a.activeSelf);
        Assert.Equal(0, game.Log.WarningCount + game.Log.ErrorCount);
    }

    [Fact]
    public void An_unset_entry_is_reported_and_the_others_are_still_switched_off()
    {
        using var game = new HeadlessGame();
        GameObject a = null!;
        game.LoadScene(scene =>
        {
            a = scene.CreateObject("A");
            // The null stands first, so finding A switched off shows that the loop carries on past
            // it.
            scene.CreateObject("Switch").AddComponent<DisableAtStart>().m_Objects = [null, a];
        });

        game.Step();

        Assert.False(a.activeSelf);
        Assert.Equal(1, game.Log.WarningCount);
    }
}
