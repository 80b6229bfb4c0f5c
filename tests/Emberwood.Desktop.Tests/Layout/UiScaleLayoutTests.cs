using Emberwood.Desktop.TestAids;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;
using Emberwood.Game.persistence;
using Emberwood.Game.scenes;
using Emberwood.Game.settings;

namespace Emberwood.Desktop.Tests.Layout;

/// <summary>
/// Every screen the photo tour reaches, at the smallest, the usual and the largest UI scale in a
/// 1280×720 window: nothing leaves the window and no two texts or controls overlap.
/// </summary>
public sealed class UiScaleLayoutTests
{
    [Theory]
    [InlineData(0.75f, false)]
    [InlineData(1f, false)]
    [InlineData(1.5f, false)]
    // With sound captions on and the on-screen controls always shown, everything the HUD can show at once.
    [InlineData(0.75f, true)]
    [InlineData(1f, true)]
    [InlineData(1.5f, true)]
    public void Every_screen_lies_inside_the_window_with_nothing_overlapping(float scale, bool everything)
    {
        var (problems, parked) = Tour(scale, everything);
        // Wholly off the screen is how the menu parks the HUD, so the walker passes over it; what
        // the usual scale shows must not be off the screen at another.
        if (scale != 1f)
            foreach (var (stop, names) in Tour(1f, everything, shownInstead: true).elements)
                foreach (var lost in parked[stop].Intersect(names))
                    problems.Add($"{scale:P0} {stop}: {lost} shows at 100 % but lies off the screen here");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The problems at every stop, and what each stop left wholly off the screen (or, asked, what it showed).</summary>
    private static (List<string> problems, Dictionary<string, List<string>> elements) Tour(float scale, bool everything, bool shownInstead = false)
    {
        using var game = ScaledTour.NewGame(scale, everything ? Everything : null);
        var tour = new ScreenTour(game.Host);
        game.Host.InputSource = tour.Input;
        game.Host.Scenes.LoadScene(0);
        var problems = new List<string>();
        var elements = new Dictionary<string, List<string>>();
        var walked = new List<string>();
        game.RunUntil(() =>
        {
            tour.Advance();
            if (tour.ShotDue is { } stop)
            {
                walked.Add(stop);
                Assert.Equal(scale, EventSystem.Of(game.Host).uiScale);
                problems.AddRange(LayoutWalker.Problems(game.Host, out var seen, out var parked).Select(p => $"{scale:P0} {stop}: {p}"));
                elements[stop] = shownInstead ? seen : parked;
                if (stop == "settings") problems.AddRange(SettingsPages(game));
            }
            return tour.IsOver;
        }, 20000, "the tour to end");
        Assert.True(tour.IsReady, tour.Problem);
        Assert.Equal(ScreenTour.Stops, walked);
        return (problems, elements);
    }

    // Sound captions on and the on-screen controls always shown.
    private static void Everything(Engine.Services.PrefStore prefs)
    {
        prefs.SetInt(SettingsKeys.Captions, PrefKeys.FlagSet);
        prefs.SetInt(SettingsKeys.HideTouchControls, 0);
    }

    private static Button Tab(HeadlessGame game, string page) =>
        game.Host.FindObjectsOfType<Button>().Single(b => b.gameObject.name == page && b.transform.parent!.gameObject.name == "Settings Panel");

    // The tour shows the first page; every other page is laid out the same way.
    private static IEnumerable<string> SettingsPages(HeadlessGame game)
    {
        var problems = new List<string>();
        foreach (var page in SettingsScreen.PageNames.Skip(1).Append(SettingsScreen.PageNames[0]))
        {
            Tab(game, page).onClick.Invoke();
            game.Step();
            problems.AddRange(LayoutWalker.Problems(game.Host).Select(p => $"settings {page}: {p}"));
        }
        return problems;
    }

    // The longest of each: a recap's heading, five blows and its end; a popup's message; captions and messages in every line.
    private const string Recap = "What happened:\n9.6 s before: Wolf hit you for 12 from behind, 3 m away (health 40)\n7.1 s before: Wolf hit you for 12 from your left, 2 m away (health 28)"
        + "\n4.4 s before: thirst cost you 1 (health 27)\n2.2 s before: Wolf hit you for 14 from your right, 1 m away (health 13)"
        + "\n0.3 s before: Wolf hit you for 14 from in front, 1 m away (health 0)\nAt the end: stamina 12, thirst 0, hunger 35.";

    [Theory]
    [InlineData(0.75f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Play_with_everything_the_hud_can_show_at_once_and_the_faces_over_it_lie_inside_the_window(float scale)
    {
        using var game = ScaledTour.At("day", scale, Everything);
        var host = game.Host;
        var problems = new List<string>();
        void Walk(string what)
        {
            game.Step();
            problems.AddRange(LayoutWalker.Problems(host).Select(p => $"{scale:P0} {what}: {p}"));
        }

        var messages = host.FindObjectOfType<Game.platform.messages.MessageDisplayer>()!;
        for (var i = 0; i < messages.m_MaxMessages; i++) messages.PushMessage("Picked up 2 × Mushroom (the bag is nearly full)");
        foreach (var line in host.FindObjectOfType<Game.platform.player.view.CaptionBoard>()!.m_Lines)
        {
            line.text = "Wolf screams — behind, left";
            line.gameObject.SetActive(true);
        }
        host.FindObjectOfType<Game.platform.player.view.InteractionPrompt>()!.m_Text!.text = "E  Drink from the pond   ·   Click  Hit";
        var popup = host.FindObjectsOfType<Game.flow.popups.Popup>(includeInactive: true).Single(p => p.gameObject.name == "Respawn Help");
        popup.Show();
        Walk("messages, captions, prompt and a popup");

        popup.Close();
        var death = host.FindObjectOfType<Game.player.PlayerDeathHandler>()!.watchVideoPanel!;
        death.GetComponentsInChildren<Emberwood.Engine.UI.Text>(includeInactive: true).Single(t => t.gameObject.name == "Death Recap").text = Recap;
        death.SetActive(true);
        Walk("the death offer with its recap");
        death.SetActive(false);

        var notice = host.FindObjectOfType<Game.flow.SaveNotice>()!;
        notice.Show("Your stored game could not be read as it was: what could be read was kept, and the rest was set aside beside it.");
        Walk("the notice about the stored game");
        notice.Hide();

        var photo = host.FindObjectOfType<Game.flow.photo.PhotoMode>()!;
        photo.Enter();
        var panel = host.FindObjectOfType<Game.flow.photo.PhotoPanel>()!;
        panel.ShotTaken(true);
        panel.message!.text = "The photo could not be saved: there is no space left on the device";
        Walk("photo mode with its panel and a message");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
