using System.Numerics;
using Emberwood.Game.creatures;
using Emberwood.Game.items;
using Emberwood.Game.persistence;
using Emberwood.Game.persistence.world;
using Emberwood.Game.player;
using Emberwood.Game.Tests.endtoend;

namespace Emberwood.Game.Tests.world.saving;

/// <summary>
/// A creature killed at the camp: its body and what is left of its loot outlast a quit until it
/// would have decayed, and its seat at the camp stays empty until another would have come.
/// </summary>
public sealed class BodiesTests : IDisposable
{
    private readonly DataFolder _data = new("bodies-");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_camp_dwellers_body_comes_back_with_its_loot_as_left_and_goes_when_its_time_is_up_and_its_seat_stays_empty()
    {
        string kind;
        Vector3 at;
        float lifetime;
        using (var first = new ForestRun(_data.Path))
        {
            first.NewGameThroughStory();
            var camp = first.Host.FindObjectOfType<CannibalResetter>()!;
            var creature = camp.m_Container!.GetChild(0).GetComponent<CreatureDeath>()!;
            kind = creature.gameObject.name;
            lifetime = creature.m_BodyLifetime;
            creature.GetComponent<EntityEvents>()!.Health.Set(0f);
            first.Play(first.Player.WaitUntil(() => creature.m_BodyLoot!.ItemHolders is not null, "the body's loot"));
            creature.m_BodyLoot!.SetContents([new StoredItem("Leather", 1, []), null, null, null]);
            at = creature.transform.position;
            var before = SaveGameData.RecordOf(first.Host);
            first.Play(first.Player.WaitUntil(() => !ReferenceEquals(SaveGameData.RecordOf(first.Host), before), "the next save"));
        }

        using var second = new ForestRun(_data.Path);
        second.Play(second.Player.Click("Continue"));
        second.Play(second.Player.WaitUntil(() => second.InPlay, "play after Continue"));
        var body = second.Host.FindObjectsOfType<CreatureDeath>().Single(c => c.isDead);
        Assert.Equal(kind, body.gameObject.name);
        Assert.True(Vector3.Distance(at, body.transform.position) < 0.01f, $"the body lies at {body.transform.position}, it fell at {at}");
        Assert.Equal(["Leather x1", null, null, null], body.m_BodyLoot!.ItemHolders!.Select(h => h.CurrentItem?.ToString()));
        Assert.True(body.m_BodyLoot.enabled, "the body cannot be looted");
        Assert.Equal(0f, body.GetComponent<EntityEvents>()!.Health.Get());
        var seats = second.Host.FindObjectOfType<CannibalResetter>()!;
        var empty = Enumerable.Range(0, seats.m_SpawnPoints.Count).Where(i => !seats.IsSeated(i)).ToArray();
        Assert.Single(empty);
        Assert.InRange(seats.ReturnsIn(empty[0])!.Value, seats.m_ReturnDelay - 60f, seats.m_ReturnDelay);

        // Back to the menu and on again: hidden behind the menu, the body still goes in its time.
        second.Play(second.Tap(Engine.Input.KeyCode.Escape));
        second.Play(second.Player.Click("Main Menu"));
        second.Play(second.Player.Wait(2f));
        second.Play(second.Player.Click("Continue"));
        second.Play(second.Player.WaitUntil(() => second.InPlay, "play after the second Continue"));
        second.Game.FrameTime = 0.25f;
        // The player is kept alive meanwhile: the wait is for the body, and a death would freeze the game.
        var player = second.Body;
        second.RunUntil(() =>
        {
            player.Health.Set(100f);
            return body.IsDestroyed;
        }, "the body to decay", lifetime + 10f);
        // Gone in play, it is gone from the next save too.
        var world = WorldSave.Of(second.Host);
        Assert.DoesNotContain(WorldRecordFormat.Read(world.Encode(new byte[32]).ToArray()).Record!.Parts, p => p.Section == "bodies");
    }
}
