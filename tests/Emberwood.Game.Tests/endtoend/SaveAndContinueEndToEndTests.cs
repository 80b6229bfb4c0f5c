using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.endtoend;

/// <summary>A game played, saved by the game itself and quit; a second app run on the same data folder continues it.</summary>
public sealed class SaveAndContinueEndToEndTests : IDisposable
{
    private readonly DataFolder _data = new("e2e-");

    private string Folder => _data.Path;

    public void Dispose() => _data.Dispose();

    private sealed record Seen(Vector3 Position, float Clock, float[] Vitals, string?[] Bag, string?[] Hotbar);

    private static Seen Look(ForestRun run)
    {
        var b = run.Body;
        // Slot for slot: every stack comes back where it stood.
        string?[] Names(string container) => [.. run.Inventory.GetContainerWithName(container)!.Slots
            .Select(s => s.CurrentItem is { } item ? $"{item.Name} x{item.Count}" : null)];
        return new Seen(run.Position, run.Clock.NormalizedTime, [b.Health.Get(), b.Stamina.Get(), b.Thirst.Get(), b.Hunger.Get()], Names("Inventory"), Names("Hotbar"));
    }

    [Fact]
    public void Inventory_hotbar_position_clock_and_vitals_come_back_on_Continue_in_a_new_run()
    {
        Seen saved;
        using (var first = new ForestRun(Folder))
        {
            first.NewGameThroughStory();
            var p = first.Player;
            var m = first.Manager;
            var spot = m.firstWeapon.transform.GetChild(0).position;
            first.Play(p.WalkTo(spot, 1.4f));
            first.Play(p.LookAt(spot));
            first.Play(first.Tap(KeyCode.E));
            first.Play(first.Tap(KeyCode.Tab));
            var bag = first.Inventory.GetContainerWithName("Inventory")!;
            var hotbar = first.Inventory.GetContainerWithName("Hotbar")!;
            first.Play(p.Drag(bag.Slots.First(s => s.CurrentItem?.Name == "Stone Hatchet").GetComponent<RectTransform>()!, hotbar.Slots[1].GetComponent<RectTransform>()!));
            first.Play(p.TapUntil(KeyCode.Tab, () => first.Inventory.IsClosed, "the inventory to close"));
            Assert.Equal("Stone Hatchet", hotbar.Slots[1].CurrentItem?.Name);

            // A few steps away from the start, some time for thirst and hunger, and the game's own saves.
            first.Input().Press(KeyCode.D);
            first.Play(p.Wait(1.5f));
            first.Input().Release(KeyCode.D);
            first.Play(p.Wait(30f));
            // The record is taken on the frame that saves and written to disk behind it: what the
            // player had is read on that frame, and the run is closed only after the write.
            var before = SaveGameData.RecordOf(first.Host);
            first.Play(p.WaitUntil(() => !ReferenceEquals(SaveGameData.RecordOf(first.Host), before), "the next save"));
            saved = Look(first);
            first.Play(first.Tap(KeyCode.Escape));
            first.Play(p.WaitUntil(() => first.Host.Time.timeScale == 0f, "the pause to freeze the game"));
            Assert.True(saved.Vitals[2] < 100f && saved.Vitals[3] < 100f, "thirst and hunger did not fall");
        }

        using var second = new ForestRun(Folder);
        Assert.True(second.Manager.continueBtn.activeSelf, "no Continue on the menu of the second run");
        second.Play(second.Player.Click("Continue"));
        second.Play(second.Player.WaitUntil(() => second.InPlay, "play after Continue"));
        var back = Look(second);

        Assert.Equal(saved.Bag, back.Bag);
        Assert.Equal(saved.Hotbar, back.Hotbar);
        Assert.True(Vector3.Distance(saved.Position, back.Position) < 0.3f, $"at {back.Position}, saved at {saved.Position}");
        Assert.Equal(saved.Clock, back.Clock, 2);
        for (var i = 0; i < saved.Vitals.Length; i++) Assert.InRange(back.Vitals[i] - saved.Vitals[i], -0.5f, 0.5f);
        Assert.Contains(back.Hotbar, s => s == "Stone Hatchet x1");
    }
}
