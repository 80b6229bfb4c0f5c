/*
 * Runs the game headless with a function that returns data faults, and checks how the exit code,
 * the error output and the log answer to that list. One test hands in a single fault, the other an
 * empty list. xUnit makes a new instance for each test, so each run writes to its own folder.
 */
using Emberwood.Desktop;
using Emberwood.Desktop.Startup;

namespace Emberwood.Desktop.Tests;

/// <summary>A build whose own data is broken stops with the loader's lines; a sound one runs.</summary>
public sealed class BrokenDataTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "emberwood-desktop-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_broken_definition_stops_the_game_with_its_line_on_the_error_output_and_in_the_log()
    {
        const string fault = "shop.json: entry 3 (\"Water Flask\"): field 'item' names \"Water Flask\", which is not in the catalogue.";
        using var output = new StringWriter();
        using var error = new StringWriter();

        var code = DesktopApp.Run(["--headless", "--frames", "600", "--seed", "3", "--data-dir", _data], null, output, error,
            new StartupTimeline(-1, "Loading"), () => [fault]);

        Assert.Equal(DesktopApp.ExitFailure, code);
        // The count in the heading follows the list: one fault gives "(1 problem)", and the fault
        // itself follows indented by two spaces.
        Assert.Contains("This build's own data is broken (1 problem)", error.ToString());
        Assert.Contains("  " + fault, error.ToString());
        Assert.Contains(File.ReadAllLines(Path.Combine(_data, "emberwood.log")), l => l.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void Sound_data_lets_the_game_run_its_frames()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();

        var code = DesktopApp.Run(["--headless", "--frames", "30", "--seed", "3", "--data-dir", _data], null, output, error,
            new StartupTimeline(-1, "Loading"), () => []);

        Assert.Equal(DesktopApp.ExitOk, code);
        Assert.DoesNotContain("broken", error.ToString());
    }

    public void Dispose()
    {
        // A test that fails before the game creates the folder leaves nothing to delete, and
        // Directory.Delete throws on a missing path.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }
}
