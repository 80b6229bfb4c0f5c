using Emberwood.Engine.UI;

namespace Emberwood.Game.Tests.endtoend;

/// <summary>The story's captions in the real forest: typed out letter by letter, shown whole by a click, typed again when their page comes back.</summary>
public sealed class StoryTypingEndToEndTests
{
    [Fact]
    public void A_caption_types_itself_out_a_click_shows_it_whole_and_a_page_shown_again_types_again()
    {
        using var run = new ForestRun();
        var m = run.Manager;
        Text Caption(int page) => m.texts[page].GetComponent<Text>()!;
        run.Play(run.Player.Click("New Game"));
        Assert.Equal("", Caption(0).text);    // cleared as the story opens, before the first letter
        run.Play(run.Player.Wait(1f));
        var part = Caption(0).text;
        var whole = m.texts[0].GetComponent<Emberwood.Game.flow.TextTyper>()!.textToType;
        Assert.StartsWith("For three summers", whole, StringComparison.Ordinal);
        Assert.True(part.Length > 5 && part.Length < whole.Length && whole.StartsWith(part, StringComparison.Ordinal), $"after a second: \"{part}\"");

        run.Play(run.Player.Click(m.story.rectTransform));
        Assert.Equal(whole, Caption(0).text);
        run.Play(run.Player.Wait(0.5f));
        Assert.Equal(whole, Caption(0).text);    // nothing typed on behind it

        run.Play(run.Player.Click("Next"));
        run.Play(run.Player.Wait(1f));
        Assert.InRange(Caption(1).text.Length, 1, m.texts[1].GetComponent<Emberwood.Game.flow.TextTyper>()!.textToType.Length - 1);

        run.Play(run.Player.Click("Back"));
        run.Play(run.Player.Wait(0.5f));
        var again = Caption(0).text;
        Assert.True(again.Length < whole.Length && whole.StartsWith(again, StringComparison.Ordinal), $"page 0 shown again: \"{again}\"");
        run.RunUntil(() => Caption(0).text == whole, "page 0 typed whole again", 15f);
    }
}
