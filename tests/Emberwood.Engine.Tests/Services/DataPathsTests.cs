/*
 * Checks that DataPaths.Resolve turns a leading tilde into the home folder, taking HOME from a
 * passed-in lookup so the machine's own environment plays no part.
 */
using Emberwood.Engine.Services;

namespace Emberwood.Engine.Tests.Services;

public class DataPathsTests
{
    [Theory]
    [InlineData("~/games/ember", "/home/ann/games/ember")]
    [InlineData("~", "/home/ann")]
    [InlineData("/srv/~/x", "/srv/~/x")]
    [InlineData("~bob/x", "~bob/x")] // another account's home is not guessed
    public void A_leading_tilde_on_the_command_line_is_the_home_folder(string given, string expected)
    {
        var paths = DataPaths.Resolve(given, name => name == "HOME" ? "/home/ann" : null);
        Assert.Equal(Path.GetFullPath(expected), paths.persistentDataPath);
    }
}
