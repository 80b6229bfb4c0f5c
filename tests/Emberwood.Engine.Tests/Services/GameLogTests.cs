/*
 * Checks that GameLog replaces the player's home folder with a tilde before a message reaches
 * either the captured entries or a sink, first with a set folder and then with the one a real
 * GameHost picks up.
 */
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;

namespace Emberwood.Engine.Tests.Services;

public class GameLogTests
{
    /// <summary>
    /// The folder matches only as a whole path part, with or without a trailing slash: /home/ann
    /// must not alter /home/anna. A home of "/" or null turns the replacement off, since "/" would
    /// match every absolute path.
    /// </summary>
    [Theory]
    [InlineData("/home/ann", "The stored game /home/ann/.local/share/emberwood/savedGames.txt cannot be read.", "The stored game ~/.local/share/emberwood/savedGames.txt cannot be read.")]
    [InlineData("/home/ann/", "kept as /home/ann/x and /home/ann.", "kept as ~/x and ~.")]
    [InlineData("/home/ann", "/home/anna/emberwood is someone else's", "/home/anna/emberwood is someone else's")]
    [InlineData("/", "/tmp/emberwood", "/tmp/emberwood")]
    [InlineData(null, "/home/ann/emberwood", "/home/ann/emberwood")]
    public void The_home_folder_is_shown_as_a_tilde_in_every_line(string? home, string message, string logged)
    {
        var sink = new ListSink();
        var log = new GameLog { Capture = true, HomeFolder = home };
        log.AddSink(sink);

        log.Warning(message);

        Assert.Equal(logged, Assert.Single(log.Entries).Message);
        Assert.Equal(logged, Assert.Single(sink.Lines));
    }

    [Fact]
    public void A_running_game_hides_the_account_of_the_player_it_runs_for()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        using var host = new GameHost(new GameHostOptions { CaptureLog = true });

        host.Log.Info(Path.Combine(home, ".local", "share", "emberwood"));

        // A home of one character or none is not shortened, so the full path is expected there.
        Assert.Equal(home.Length > 1 ? "~/.local/share/emberwood" : Path.Combine(home, ".local", "share", "emberwood"), host.Log.Entries[^1].Message);
    }

    private sealed class ListSink : ILogSink
    {
        public List<string> Lines { get; } = new();

        public void Write(LogLevel level, string message) => Lines.Add(message);
    }
}
