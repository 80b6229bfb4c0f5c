/*
 * Tests the "save" command line through SaveCommand.TryRun, whose result tells whether the
 * arguments were its own and whose out parameter carries the exit code. A stored game is printed
 * to the first writer, errors go to the second, and other arguments are turned down so that the
 * game can take them.
 */
using Emberwood.Desktop;
using Emberwood.Desktop.CommandLine;
using Emberwood.Game.persistence;

namespace Emberwood.Desktop.Tests;

public class SaveCommandTests
{
    [Fact]
    public void Save_inspect_prints_the_stored_game_and_exits_0()
    {
        var path = Path.Combine(Path.GetTempPath(), "emberwood-cli-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(path, new SaveRecordWriter().WriteToArray(new GameDataClass { currentHour = 0.5f, itemList = [new listModified("Wood", "Inventory", 3)] }));
        try
        {
            var stdout = new StringWriter();

            Assert.True(SaveCommand.TryRun(["save", "inspect", path], stdout, new StringWriter(), out var code));

            Assert.Equal(0, code);
            Assert.Contains("\"item\": \"Wood\"", stdout.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("save inspect /no/such/file", 2, "/no/such/file: ")]
    [InlineData("save inspect", 2, "usage: save inspect FILE")]
    [InlineData("save", 2, "usage: save inspect FILE")]
    public void A_bad_save_command_says_why_on_stderr_and_exits_2(string commandLine, int expected, string message)
    {
        var stderr = new StringWriter();

        // True is expected although the command fails: a line starting with "save" is claimed even
        // when its file is absent or unreadable, so it is not passed on to the game.
        Assert.True(SaveCommand.TryRun(commandLine.Split(' '), new StringWriter(), stderr, out var code));

        Assert.Equal(expected, code);
        Assert.StartsWith(message, stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Other_command_lines_are_left_to_the_game()
    {
        Assert.False(SaveCommand.TryRun(["--headless", "--frames", "5"], TextWriter.Null, TextWriter.Null, out _));
        // An empty command line is the plain start of the game and must be turned down too.
        Assert.False(SaveCommand.TryRun([], TextWriter.Null, TextWriter.Null, out _));
    }
}
