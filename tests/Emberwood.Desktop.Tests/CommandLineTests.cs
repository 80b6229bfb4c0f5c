/*
 * Drives DesktopApp.Run with argument arrays and checks the exit code, the captured outputs and,
 * for the headless runs, the log left in the data folder. Tests go through the private Run helper,
 * except the command test, which calls DesktopApp directly because it supplies its own handler
 * table. Bad lines must end with 2 and good ones with 0. Each test has its own instance and so its
 * own folder, which Dispose removes.
 */
using Emberwood.Desktop;

namespace Emberwood.Desktop.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so these runs never
/// overlap those of another class in it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "emberwood-desktop-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Passes null for the command handlers, so a leading word that is not an option, such as
    /// frobnicate, has nothing to route to and is reported as unknown.
    /// </summary>
    private (int Code, string Out, string Err) Run(params string[] args)
    {
        using var o = new StringWriter();
        using var e = new StringWriter();
        var code = DesktopApp.Run(args, null, o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Each row pairs a whole command line with a fragment of its message. The value may be missing
    /// (--width), unreadable (abc), out of range (-5, 0, 25) or at odds with another option. The
    /// joined form --width=abc must give the message of --width, not that of an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'")]
    [InlineData("--width", "--width needs")]
    [InlineData("--width=abc", "--width needs")]
    [InlineData("--height -5", "--height needs")]
    [InlineData("--frames 0", "--frames needs")]
    [InlineData("--seed x", "--seed needs")]
    [InlineData("--screenshot shot.bmp", "PNG")]
    [InlineData("--data-dir", "--data-dir needs")]
    [InlineData("--time-of-day 25", "--time-of-day needs")]
    [InlineData("--show-settings 5", "--show-settings needs")]
    [InlineData("--stage nowhere", "--stage needs one of loading, menu, story, day, inventory, chest, camp, goals, night, body-loot, death-offer, rewarded-video, pause, settings, alert, shop, controller; 'nowhere' is none of them")]
    [InlineData("--stage", "--stage needs one of")]
    [InlineData("--player-test sideways", "--player-test takes prompt, hatchet, hurt or dead; 'sideways' is none of them")]
    [InlineData("--player-test 2", "--player-test takes")]
    [InlineData("--showcase", "--showcase needs")]
    [InlineData("--showcase bench", "--showcase needs")]
    [InlineData("--showcase 1", "--showcase needs")]
    [InlineData("--headless --screenshot a.png", "needs a window")]
    [InlineData("--headless --shot-tour pictures", "need a window")]
    [InlineData("--shot-tour", "--shot-tour needs a folder")]
    [InlineData("--shot-tour pictures --stage menu", "use it or --stage, not both")]
    [InlineData("frobnicate x.txt", "Unknown command 'frobnicate'")]
    public void Bad_command_lines_say_what_is_wrong_and_exit_with_2(string line, string message)
    {
        // Splitting at each space turns "--height -5" into two arguments, so a row cannot hold a
        // value with a space in it, and a double space would pass an empty argument.
        var (code, _, err) = Run(line.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(message, err);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--data-dir", "--width", "--height", "--fullscreen", "--seed", "--frames", "--screenshot", "--headless", "--show-settings", "--player-test", "--showcase", "--item-panel", "--help" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void A_headless_run_steps_the_frames_and_keeps_its_log_in_the_data_folder()
    {
        var (code, _, err) = Run("--headless", "--frames", "30", "--seed", "5", "--data-dir", _data);
        Assert.Equal(0, code);
        // Error output must be empty too, so a run that complains but still exits with 0 fails
        // here.
        Assert.Equal("", err);
        var log = File.ReadAllText(Path.Combine(_data, "emberwood.log"));
        Assert.Contains("Scene 'Loading' is running.", log);
    }

    [Fact]
    public void The_settings_showcase_runs_headless_and_keeps_its_settings_in_the_data_folder()
    {
        var (code, _, err) = Run("--headless", "--frames", "10", "--show-settings", "3", "--data-dir", _data);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Contains("Scene 'Settings Showcase' is running.", File.ReadAllText(Path.Combine(_data, "emberwood.log")));
    }

    [Fact]
    public void The_player_test_scene_runs_headless()
    {
        var (code, _, err) = Run("--headless", "--frames", "120", "--player-test", "dead", "--data-dir", _data);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Contains("Scene 'Player Test' is running.", File.ReadAllText(Path.Combine(_data, "emberwood.log")));
    }

    [Fact]
    public void A_showcase_run_builds_the_item_showcase_in_the_forests_place()
    {
        var (code, _, err) = Run("--headless", "--frames", "200", "--seed", "5", "--showcase", "Chest", "--data-dir", _data);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        var log = File.ReadAllText(Path.Combine(_data, "emberwood.log"));
        Assert.Contains("Scene 'Forest' is running.", log);
        // The log is searched as well, so an error written only there still fails the test.
        Assert.DoesNotContain("error:", log);
        Assert.DoesNotContain("warning: No categories", log);
    }

    [Fact]
    public void Commands_route_to_their_handler()
    {
        var handler = new RecordingHandler();
        using var o = new StringWriter();
        // The first word picks the handler and is dropped, so the handler gets just the two words
        // after it. Its return value becomes the exit code: 7 differs from the 0 and 2 expected
        // elsewhere, so neither of those results could pass for it.
        var code = DesktopApp.Run(["tool", "inspect", "game.txt"], new Dictionary<string, CommandLine.ICommandHandler> { ["tool"] = handler }, o, o);
        Assert.Equal(7, code);
        Assert.Equal(["inspect", "game.txt"], handler.Arguments);
    }

    private sealed class RecordingHandler : CommandLine.ICommandHandler
    {
        public IReadOnlyList<string> Arguments { get; private set; } = [];

        public int Run(IReadOnlyList<string> arguments, TextWriter output, TextWriter error)
        {
            Arguments = arguments;
            return 7;
        }
    }

    public void Dispose()
    {
        // Tests that never pass _data leave no folder behind. Directory.Delete then throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here, so cleaning
        // up cannot fail a test.
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
