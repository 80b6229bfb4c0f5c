using Emberwood.Engine.Audio;
using Emberwood.Game.creatures;
using Emberwood.Game.platform;
using Emberwood.Game.player;
using Emberwood.Game.platform.player.view;
using Emberwood.Game.settings;

namespace Emberwood.Game.Tests.endtoend;

public class CaptionsEndToEndTests
{
    [Fact]
    public void A_creatures_cry_is_captioned_with_where_it_came_from_once_captions_are_on()
    {
        using var run = new ForestRun();
        run.NewGameThroughStory();
        var board = run.Host.FindObjectOfType<CaptionBoard>()!;
        var cry = run.Host.FindObjectsOfType<Chase>(includeInactive: true).SelectMany(c => c.screamingAudio.m_Clips).First(c => c.caption == "Wolf cries");
        var audio = AudioSystem.Of(run.Host);
        var ear = audio.listener!.transform;

        audio.PlayClip(cry, position: ear.position - ear.forward * 10f);
        run.Play(run.Player.Frames(2));
        Assert.Empty(board.Showing); // off by default

        var settings = run.Host.FindObjectOfType<SettingsController>()!;
        settings.Settings.Captions = true;
        settings.Commit();
        audio.PlayClip(cry, position: ear.position - ear.forward * 10f);
        audio.PlayClip(cry, position: ear.position + ear.right * 8f + ear.forward * 8f);
        audio.PlayClip(cry, position: ear.position + ear.forward * 200f); // too far to matter
        run.Play(run.Player.Frames(2));
        Assert.Equal(["Wolf cries — behind", "Wolf cries — ahead, right"], board.Showing);
        // Each shown line sits on a band wider than its words; an empty line has none.
        for (var i = 0; i < board.m_Lines.Length; i++)
        {
            var (line, band) = (board.m_Lines[i], board.m_Backings[i]);
            Assert.Equal(line.enabled, band.enabled);
            if (line.enabled) Assert.InRange(band.rectTransform.sizeDelta.X, line.preferredWidth + 1f, line.rectTransform.sizeDelta.X + 2f * board.m_BackingMargin);
        }

        run.Play(run.Player.Wait(5f));
        Assert.Empty(board.Showing);
        Assert.All(board.m_Backings, band => Assert.False(band.enabled));

        // A creature's steps are captioned behind and near only (one ahead is seen, one far off not heard).
        var walker = run.Host.FindObjectsOfType<Footsteps>(includeInactive: true).First(f => f.agent is not null);
        var step = walker.grass.m_Clips[0];
        audio.PlayClip(step, position: ear.position + ear.forward * 6f);
        audio.PlayClip(step, position: ear.position - ear.forward * 30f);
        run.Play(run.Player.Frames(2));
        Assert.Empty(board.Showing);
        audio.PlayClip(step, position: ear.position - ear.forward * 6f - ear.right * 5f);
        run.Play(run.Player.Frames(2));
        Assert.Equal(["Footsteps — behind, left"], board.Showing);

        // A blow names the side it came from, even from arm's length; a hurt with no place says so alone.
        var body = run.Body;
        body.ChangeHealth.Try(new HealthChange(-5f, null, ear.position, -ear.right, 0f));
        body.ChangeHealth.Try(new HealthChange(-1f));
        run.Play(run.Player.Frames(2));
        Assert.Equal(["Footsteps — behind, left", CaptionBoard.HitWords + " — right", CaptionBoard.HurtWords], board.Showing);

        // And the forest's creatures do step as they roam.
        var stepsHeard = 0;
        Action<AudioClip, System.Numerics.Vector3, bool> count = (c, _, _) => stepsHeard += c.caption == "Footsteps" ? 1 : 0;
        audio.Captioned += count;
        run.Play(run.Player.Wait(10f));
        audio.Captioned -= count;
        Assert.True(stepsHeard > 0, "no creature stepped in ten seconds of roaming");
    }
}
