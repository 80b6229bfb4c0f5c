using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.Physics;
using Emberwood.Engine.UI;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.player;
using Emberwood.Game.platform.player.view;
using Emberwood.Game.scenes;
using Emberwood.Game.world.tuning;

namespace Emberwood.Game.Tests.endtoend;

// What the hands do out in the world: felling, building, sleeping, and the ground and ways they need.
internal sealed partial class RunHands
{
    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    public void Chop(GatherableObject tree)
    {
        run.Play(P.WalkTo(tree.transform.position, 1.3f));
        run.Play(P.LookAt(tree.transform.position + new Vector3(0f, 1.3f, 0f)));
        run.Play(P.HoldMouseUntil(() => !tree.CanGather, "the tree to fall", 20f));
        run.Play(P.Wait(0.5f));
    }

    /// <summary>Takes the item into the hands with its number key, looks at the spot and clicks to place it; the placed piece.</summary>
    public Engine.Core.GameObject Build(string item, Vector3 spot)
    {
        Select(item);
        run.Play(P.LookAt(spot));
        run.Play(P.Frames(3));
        var tool = run.Host.FindObjectOfType<BuildingTool>()!;
        Assert.True(tool.PreviewIsValid, $"no place for the {item} at {spot}");
        run.Input().SetMouseButton(0, true);
        run.Play(P.Frames(1));
        run.Input().SetMouseButton(0, false);
        run.Play(P.Frames(2));
        var placed = run.Host.FindObjectsOfType<BuildPiece>().Where(b => b.gameObject.name == item).ToArray();
        Assert.Single(placed);
        Assert.True(Flat(placed[0].transform.position, spot) < 0.3f, $"the {item} went to {placed[0].transform.position}, not {spot}");
        Assert.DoesNotContain(Hotbar.Slots, s => s.CurrentItem?.Name == item);
        return placed[0].gameObject;
    }

    /// <summary>
    /// By day the bag's prompt says when sleep will come and E leaves the player awake; after dusk
    /// the prompt reads "Sleep" and E sleeps the night away.
    /// </summary>
    public void Sleep(Engine.Core.GameObject bag)
    {
        run.Play(P.WalkTo(bag.transform.position, 1.3f));
        run.Play(P.LookAt(bag.transform.position));
        run.Play(P.Frames(2));
        var prompt = run.Host.FindObjectOfType<InteractionPrompt>()!;
        Assert.Equal(TimeOfDayState.Day, run.Clock.State.Get());
        Assert.Equal(SleepingBag.NotYetMessage, prompt.Shown);
        run.Play(run.Tap(KeyCode.E));
        run.Play(P.Frames(2));
        Assert.False(run.Body.Sleep.Active, "the player fell asleep by day");
        Assert.Contains(run.Host.FindObjectsOfType<Text>(), t => t.text == SleepingBag.NotYetMessage && t.isActiveAndEnabled && !ReferenceEquals(t, prompt.m_Text));

        run.Game.FrameTime = 0.25f;
        run.RunUntil(() => run.Clock.State.Get() == TimeOfDayState.Night, "dusk", 600f);
        run.Game.FrameTime = ForestRun.FrameTime;
        run.Play(P.Frames(2));
        Assert.Equal("E  Sleep", prompt.Shown);
        var before = run.Clock.NormalizedTime;
        var (thirst, hunger) = (run.Body.Thirst.Get(), run.Body.Hunger.Get());
        run.Play(P.TapUntil(KeyCode.E, () => run.Body.Sleep.Active, "sleep in the built bag"));
        run.Play(P.WaitUntil(() => !run.Body.Sleep.Active, "waking up", 20f));
        var slept = ((run.Clock.NormalizedTime - before) % 1f + 1f) % 1f * 24f;
        Assert.InRange(slept, 8f, 8.5f);
        // The hours asleep are paid for (the forest's figures), less what an empty bar cannot give.
        var pace = ForestTuning.LoadBuiltIn().Player;
        Assert.InRange(thirst - run.Body.Thirst.Get(), MathF.Min(thirst, pace.SleepThirst), pace.SleepThirst + 1f);
        Assert.InRange(hunger - run.Body.Hunger.Get(), MathF.Min(hunger, pace.SleepHunger), pace.SleepHunger + 1f);
    }

    /// <summary>Whether a straight walk reaches the thing: knee-high rays down the middle and both shoulders meet nothing else first.</summary>
    public bool WalkableTo(Engine.Core.Component target)
    {
        var from = run.Position;
        var to = target.transform.position;
        var along = (to - from) with { Y = 0f };
        var length = along.Length();
        if (length < 1.5f) return true;
        along /= length;
        var side = new Vector3(along.Z, 0f, -along.X);
        var knee = new Vector3(0f, 0.6f, 0f);
        foreach (var offset in new[] { -0.35f, 0f, 0.35f })
        {
            var origin = from + knee + side * offset;
            var direction = Vector3.Normalize(to + knee + side * offset - origin);
            if (PhysicsWorld.Of(run.Host).Raycast(origin, direction, out var hit, length - 1.2f, PlayerRig.ViewRayMask)
                && hit.collider?.GetComponentInParent<GatherableObject>() != target as GatherableObject) return false;
        }
        return true;
    }

    public Vector3 Ground(Vector3 at)
    {
        Assert.True(PhysicsWorld.Of(run.Host).Raycast(at + new Vector3(0f, 30f, 0f), -Vector3.UnitY, out var hit, 60f, PlayerRig.ViewRayMask));
        return hit.point;
    }
}
