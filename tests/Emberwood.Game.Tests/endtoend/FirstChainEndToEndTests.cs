using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.testaids.scripting;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.endtoend;

/// <summary>
/// A newcomer's first minutes by input alone: the hatchet taken with the aim a hand's width off,
/// fibre and stones picked by hand round the clearing, sticks from a felled tree, a stone pickaxe
/// crafted and a rock mined with it.
/// </summary>
public sealed class FirstChainEndToEndTests : IDisposable
{
    private readonly ForestRun _run = new();

    private readonly RunHands _hands;

    public FirstChainEndToEndTests() => _hands = new RunHands(_run);

    public void Dispose() => _run.Dispose();

    private ScriptedPlayer P => _run.Player;

    private int Count(string item) => _hands.Count(item);

    [Fact]
    public void Fibre_and_stones_picked_by_hand_by_the_fire_make_a_pickaxe_that_mines_stone_from_a_rock()
    {
        _run.NewGameThroughStory();
        var bagButton = _run.Manager.InventoryBtn.GetComponent<Image>()!;
        Assert.False(bagButton.enabled, "the bag's hint shows before anything was picked up");
        _run.Play(_run.Tap(KeyCode.E));
        _run.Play(P.Frames(2));
        Assert.False(bagButton.enabled, "an interact press with nothing in reach showed the bag");

        // The hatchet lies flat in the grass; with the crosshair a hand's width over it, the ray
        // passes above and meets the ground behind, yet it is still the one taken.
        var hatchet = _run.Manager.firstWeapon.transform.GetChild(0).position;
        _run.Play(P.WalkTo(hatchet, 1.8f));
        _run.Play(P.LookAt(hatchet + new Vector3(0f, 0.45f, 0f)));
        _run.Play(P.Frames(2));
        Assert.Equal("E  Take Stone Hatchet", _run.Host.FindObjectOfType<Emberwood.Game.platform.player.view.InteractionPrompt>()!.Shown);
        _run.Play(_run.Tap(KeyCode.E));
        Assert.Equal(1, Count("Stone Hatchet"));
        Assert.True(bagButton.enabled, "the bag's hint did not come with the hatchet");

        var fibre = PickByHand("Fibre Plant", "Fiber", 2);
        var stone = PickByHand("Loose Stones", "Stone", 3);
        Assert.True(fibre >= 2 && stone >= 3, $"{fibre} fibre and {stone} stones from the clearing");

        ToHotbar("Stone Hatchet", 0);
        Select("Stone Hatchet");
        while (Count("Stick") < 2)
        {
            var tree = Nearest(g => g.gameObject.name == "Tree");
            _run.Play(P.WalkTo(tree.transform.position, 1.3f));
            _run.Play(P.LookAt(tree.transform.position + new Vector3(0f, 1.3f, 0f)));
            _run.Play(P.HoldMouseUntil(() => !tree.CanGather, "the tree to fall", 20f));
        }

        Open();
        _run.Play(P.Click("Tools"));
        _run.Play(P.Click("Stone Pickaxe"));
        _run.Play(P.Click("Craft"));
        _run.Play(P.WaitUntil(() => Count("Stone Pickaxe") == 1, "the pickaxe to be made", 20f));
        Assert.True(_run.Host.FindObjectOfType<Emberwood.Game.flow.FirstDayGoals>()!.IsDone(Emberwood.Game.flow.FirstDayGoal.MakeStoneTool), "the pickaxe did not tick the stone tool");
        Close();
        ToHotbar("Stone Pickaxe", 1);
        Select("Stone Pickaxe");

        var rock = Nearest(g => g.RequiredTool == ToolPurpose.Pickaxe);
        var before = Count("Stone");
        _run.Play(P.WalkTo(rock.transform.position, 1.7f));
        _run.Play(P.LookAt(rock.transform.position + new Vector3(0f, 0.3f, 0f)));
        _run.Play(P.HoldMouseUntil(() => Count("Stone") > before, "a blow of the pickaxe to give stone", 10f));
        Assert.True(rock.Health < rock.m_MaxHealth);
    }

    /// <summary>The nearest ones of the kind inside the clearing, each walked to and picked with E until the bag holds enough.</summary>
    private int PickByHand(string kind, string item, int enough)
    {
        var done = new HashSet<GatherableObject>();
        while (Count(item) < enough)
        {
            var g = Nearest(x => x.gameObject.name == kind && !done.Contains(x) && new Vector2(x.transform.position.X, x.transform.position.Z).Length() < ForestLayout.ClearingRadius);
            done.Add(g);
            _run.Play(P.WalkTo(g.transform.position, 1.5f));
            _run.Play(P.LookAt(g.transform.position + new Vector3(0f, 0.15f, 0f)));
            var had = Count(item);
            _run.Play(P.TapUntil(KeyCode.E, () => Count(item) > had, $"the {kind} to give {item}"));
        }
        return Count(item);
    }

    private GatherableObject Nearest(Func<GatherableObject, bool> which) =>
        _run.Host.FindObjectsOfType<GatherableObject>().Where(g => g.CanGather && which(g)).MinBy(g => Vector3.Distance(g.transform.position, _run.Position))
        ?? throw new Xunit.Sdk.XunitException("nothing of the kind is left standing");

    private void ToHotbar(string item, int slot) => _hands.ToHotbar(item, slot);

    private void Select(string item) => _hands.Select(item);

    private void Open() => _hands.Open();

    private void Close() => _hands.Close();
}
