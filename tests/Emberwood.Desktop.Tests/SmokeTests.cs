/*
 * Runs the desktop app headless for five frames and expects exit code 0.
 */
using Emberwood.Desktop;

namespace Emberwood.Desktop.Tests;

public class SmokeTests
{
    [Fact]
    public void Headless_run_exits_cleanly() => Assert.Equal(0, DesktopApp.Run(["--headless", "--frames", "5"]));
}
