/*
 * Checks how a TextTyper reveals a label's text over time, with its clicks, restarts, stops and
 * missing components. The tests build a Fixture, a headless game holding one object with a label,
 * a typer and usually an audio source, then advance simulated time in 0.01 s frames and read the
 * label, the click count and the log. A character appears when the start delay ends and another
 * after each interval, so run times are chosen to fall between two ticks, clear of the frame on
 * which a character lands.
 */
using Emberwood.Engine.Audio;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;
using Emberwood.Engine.UI;
using Emberwood.Game.flow;

namespace Emberwood.Game.Tests.flow;

public class TextTyperTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture(string text, float delay = 1f, float speed = 0.1f, float variation = 0.2f, bool startOnCreate = true, bool withAudio = true)
        {
            Game = new HeadlessGame(frameTime: 0.01f);
            // The recording backend goes in before the scene loads, so that the very first click
            // is captured too.
            AudioSystem.Install(Game.Host, Sounds);
            Game.LoadScene(scene =>
            {
                var go = scene.CreateObject("Story Text");
                Label = go.AddComponent<Text>();
                Label.text = text;
                if (withAudio)
                {
                    Audio = go.AddComponent<AudioSource>();
                    Audio.playOnAwake = false;
                    Audio.clip = new AudioClip("click", new float[441], 1, 44100);
                    Audio.volume = 0.5f;
                }
                // The typer is added once the label and the audio source exist on the object, and
                // its settings are assigned inside the load callback, before any simulated time is
                // run.
                Typer = go.AddComponent<TextTyper>();
                Typer.startDelay = delay;
                Typer.typeSpeed = speed;
                Typer.volumeVariation = variation;
                Typer.startOnCreate = startOnCreate;
            });
        }

        public HeadlessGame Game { get; }
        public RecordingAudioBackend Sounds { get; } = new();
        public Text Label { get; private set; } = null!;
        public AudioSource? Audio { get; private set; }
        public TextTyper Typer { get; private set; } = null!;
        public int Clicks => Sounds.CountPlayed("click");

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// With a delay of 1 s and an interval of 0.1 s the characters land at 1.0, 1.1, 1.2, 1.3 and
    /// 1.4 s, so 1.21 s has passed three of them and shows "Hel".
    /// </summary>
    [Theory]
    [InlineData(0.99f, "", 0)]
    [InlineData(1.01f, "H", 1)]
    [InlineData(1.21f, "Hel", 3)]
    [InlineData(1.39f, "Hell", 4)]
    [InlineData(1.41f, "Hello", 5)]
    [InlineData(3f, "Hello", 5)]
    public void Types_one_character_per_interval_after_the_delay(float at, string shown, int clicks)
    {
        using var f = new Fixture("Hello");
        Assert.Equal("Hello", f.Typer.textToType);
        Assert.Equal("", f.Label.text);

        f.Game.RunSeconds(at);

        Assert.Equal(shown, f.Label.text);
        Assert.Equal(clicks, f.Clicks);
        // IsTyping is false during the delay as well as after the last character, so only one to
        // four clicks go with true.
        Assert.Equal(clicks is > 0 and < 5, f.Typer.IsTyping());
    }

    [Fact]
    public void Every_click_after_the_first_plays_within_the_loudness_band()
    {
        using var f = new Fixture("A longer line of text.", delay: 0f, speed: 0.02f);
        f.Game.RunSeconds(1f);

        var gains = f.Sounds.Played.Select(s => s.startGain).ToArray();
        // The text has 22 characters, and the spaces click as well; the last lands near 0.42 s,
        // well within the second that was run.
        Assert.Equal(22, gains.Length);
        Assert.Equal(0.5f, gains[0], 4);
        // The first click plays at the source's own 0.5, later ones around 1 by up to 0.2. The
        // volume may reach 1.2 but the recorded gain stops at 1, hence the two upper bounds.
        Assert.All(gains.Skip(1), g => Assert.InRange(g, 0.8f - 1e-4f, 1f));
        Assert.InRange(f.Audio!.volume, 0.8f, 1.2f);
        Assert.True(f.Sounds.Played.Skip(1).Select(s => s.startGain).Distinct().Count() > 3);
    }

    [Fact]
    public void Disabling_halfway_keeps_what_was_typed_and_nothing_resumes_it()
    {
        using var f = new Fixture("abcdef", delay: 0f, speed: 0.1f);
        // Ticks at 0, 0.1 and 0.2 s have typed "abc" by now.
        f.Game.RunSeconds(0.25f);
        f.Typer.gameObject.SetActive(false);
        f.Game.RunSeconds(1f);
        f.Typer.gameObject.SetActive(true);
        f.Game.RunSeconds(1f);

        Assert.Equal("abc", f.Label.text);
        Assert.False(f.Typer.IsTyping());

        f.Typer.StartTyping();
        f.Game.RunSeconds(0.5f);
        Assert.Equal("abcdef", f.Label.text);
    }

    [Fact]
    public void Starting_again_while_typing_logs_and_does_not_speed_up()
    {
        using var f = new Fixture("abcdefgh", delay: 0f, speed: 0.1f);
        f.Game.RunSeconds(0.15f);
        f.Typer.StartTyping();
        f.Game.RunSeconds(0.2f);

        Assert.Contains(new LogEntry(LogLevel.Info, "Story Text : Is already typing!"), f.Game.Log.Entries);
        // Characters land at 0, 0.1, 0.2 and 0.3 s within the 0.35 s run; a second timer would
        // have typed more.
        Assert.Equal(4, f.Label.text.Length);
    }

    [Fact]
    public void A_second_start_during_the_delay_runs_a_second_timer_and_still_types_each_character_once()
    {
        using var f = new Fixture("abcd", delay: 1f, speed: 0.1f);
        f.Game.RunSeconds(0.05f);
        f.Typer.StartTyping();
        // The timers tick from 1.0 s and from 1.05 s, so by 1.17 s "a", "b", "c" and "d" have
        // landed at 1.0, 1.05, 1.1 and 1.15 s. One timer alone would have typed only two.
        f.Game.RunSeconds(1.12f);

        Assert.Equal("abcd", f.Label.text);
        Assert.Equal(4, f.Clicks);
        Assert.False(f.Typer.IsInvoking(nameof(TextTyper.Type)));
        Assert.DoesNotContain(f.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Stop_rewinds_without_clearing_and_update_types_a_new_text()
    {
        using var f = new Fixture("abcdef", delay: 0f, speed: 0.1f);
        f.Game.RunSeconds(0.25f);
        f.Typer.StopTyping();
        f.Game.RunSeconds(1f);
        Assert.Equal("abc", f.Label.text);
        // The counter goes back to 0 while the label keeps its letters, so the two disagree until
        // the next text starts.
        Assert.Equal(0, f.Typer.counter);

        f.Typer.UpdateText("xy");
        f.Game.RunSeconds(0.5f);
        Assert.Equal("xy", f.Label.text);
        Assert.False(f.Typer.IsTyping());
    }

    [Fact]
    public void An_empty_text_finishes_at_once_without_a_click()
    {
        using var f = new Fixture("", delay: 0f);
        f.Game.RunSeconds(1f);
        Assert.Equal("", f.Label.text);
        Assert.Equal(0, f.Clicks);
        Assert.False(f.Typer.IsTyping());
        Assert.False(f.Typer.IsInvoking(nameof(TextTyper.Type)));
    }

    [Fact]
    public void Without_an_audio_source_it_types_silently_and_without_a_text_it_says_so()
    {
        using (var f = new Fixture("ok", delay: 0f, withAudio: false))
        {
            f.Game.RunSeconds(0.5f);
            Assert.Equal("ok", f.Label.text);
        }

        // The default game has no Text on the object, so the typer must report an error that
        // begins with the object's name.
        using var game = new HeadlessGame();
        game.LoadScene(scene => scene.CreateObject("Bare").AddComponent<TextTyper>());
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Bare : TextTyper", StringComparison.Ordinal));
    }
}
