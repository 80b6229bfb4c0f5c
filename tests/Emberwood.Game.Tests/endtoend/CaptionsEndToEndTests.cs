using Emberwood.Engine.Audio;
using Emberwood.Game.creatures;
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

        run.Play(run.Player.Wait(5f));
        Assert.Empty(board.Showing);
    }
}
