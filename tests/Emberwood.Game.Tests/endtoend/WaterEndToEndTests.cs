using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.items;
using Emberwood.Game.platform.player.view;
using Emberwood.Game.world;
using Persistence = Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.endtoend;

/// <summary>
/// Thirst at the forest's pace, then the pond by input alone: waded into and looked across, it
/// offers a drink that quenches; a bottle from the chest, drunk, leaves an empty one that the pond
/// fills again; Continue in a new run brings back one full bottle, no more.
/// </summary>
public sealed class WaterEndToEndTests : IDisposable
{
    private readonly DataFolder _data = new("water-");

    private ForestRun _run;

    public WaterEndToEndTests() => _run = new ForestRun(_data.Path);

    public void Dispose()
    {
        _run.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Thirst_runs_at_the_forests_pace_and_the_pond_waded_into_quenches_it_and_fills_the_bottle_left_by_one_drunk()
    {
        _run.NewGameThroughStory();
        var body = _run.Body;
        var hands = new RunHands(_run);
        // The first game's kit brings a bottle of its own; the one from the chest is drunk.
        var kit = hands.Count("Water Bottle");
        var prompt = _run.Host.FindObjectOfType<InteractionPrompt>()!;

        // Four minutes at the start: a sixth of the thirst bar (1500 s to empty), less of hunger, nobody hunting.
        _run.Game.FrameTime = 0.25f;
        _run.Play(_run.Player.Wait(240f));
        _run.Game.FrameTime = ForestRun.FrameTime;
        Assert.InRange(body.Thirst.Get(), 82f, 86f);
        Assert.InRange(body.Hunger.Get(), 85f, 88.5f);
        Assert.Equal(100f, body.Health.Get());

        WadeIn();
        Assert.Equal($"E  {DrinkWater.DrinkWords}", prompt.Shown);
        _run.Play(_run.Tap(KeyCode.E));
        _run.Play(_run.Player.Frames(2));
        Assert.InRange(body.Thirst.Get(), 99.5f, 100f);
        AssertMessage(DrinkWater.DrankMessage);
        _run.Play(_run.Tap(KeyCode.E));
        _run.Play(_run.Player.Frames(2));
        AssertMessage(DrinkWater.NotThirstyMessage);

        // The chest on the way to the pond holds a bottle; drunk, it leaves the bottle behind.
        var pond = _run.Host.FindObjectOfType<WaterZone>()!.transform.position;
        var chest = _run.Host.FindObjectsOfType<LootObject>()
            .Where(c => c.gameObject.name == "Chest" && c.ItemHolders is { } h && h.Any(x => x.CurrentItem?.Name == "Water Bottle"))
            .MinBy(c => Vector3.Distance(c.transform.position, pond))!;
        hands.WalkAround(chest.transform.position, 1.3f);
        hands.Open(chest, chest.transform.position + new Vector3(0f, 0.3f, 0f));
        hands.Take("Water Bottle");
        hands.Close();
        hands.Consume("Water Bottle", 2, () => 1);
        Assert.Equal((kit, 1, 0), (hands.Count("Water Bottle") + hands.Hotbar.GetItemCount("Water Bottle"), hands.Count("Empty Bottle"), hands.Hotbar.GetItemCount("Empty Bottle")));

        WadeIn();
        Assert.Equal($"E  {DrinkWater.FillWords}", prompt.Shown);
        _run.Play(_run.Tap(KeyCode.E));
        _run.Play(_run.Player.Frames(2));
        Assert.Equal((kit + 1, 0), (hands.Count("Water Bottle"), hands.Count("Empty Bottle")));
        AssertMessage("You fill the bottle.");

        // The stored game holds the bottles as they stand: the filled one too.
        var before = Persistence.SaveGameData.RecordOf(_run.Host);
        _run.Play(_run.Player.WaitUntil(() => !ReferenceEquals(Persistence.SaveGameData.RecordOf(_run.Host), before), "the next save"));
        _run.Dispose();
        _run = new ForestRun(_data.Path);
        _run.Play(_run.Player.Click("Continue"));
        _run.Play(_run.Player.WaitUntil(() => _run.InPlay, "play after Continue"));
        hands = new RunHands(_run);
        Assert.Equal((kit + 1, 0), (hands.Count("Water Bottle") + hands.Hotbar.GetItemCount("Water Bottle"), hands.Count("Empty Bottle") + hands.Hotbar.GetItemCount("Empty Bottle")));
    }

    /// <summary>Round the pond's side (the chest stands on the straight way from the start), a step into the water, the view level across it.</summary>
    private void WadeIn()
    {
        var zone = _run.Host.FindObjectOfType<WaterZone>()!;
        var centre = zone.transform.position;
        var from = Vector3.Normalize((centre - _run.Manager.orignalPlayerPos.position) with { Y = 0f });
        var side = new Vector3(from.Z, 0f, -from.X);
        var hands = new RunHands(_run);
        hands.WalkAround(centre + side * (zone.radius + 2.5f) - from * 2f, 1f);
        hands.WalkAround(centre + side * (zone.radius - 1.5f), 0.8f);
        Assert.True(zone.Contains(_run.Position) || zone.DistanceTo(_run.Position) == 0f, $"the player stands at {_run.Position}, not in the pond at {centre}");
        // Level across the water: the surface at the feet is far outside the view ray.
        _run.Play(_run.Player.LookAt(_run.Position - side * 10f + new Vector3(0f, 1.65f, 0f)));
        _run.Play(_run.Player.Frames(3));
    }

    private void AssertMessage(string text) =>
        Assert.Contains(_run.Host.FindObjectsOfType<Text>(), t => t.text == text && t.isActiveAndEnabled);
}
