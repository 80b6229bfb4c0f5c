using Emberwood.Desktop.Window;

namespace Emberwood.Desktop.Tests;

/// <summary>The window tests' window, opened as the game opens its own: a display that refuses a connection under load is asked again.</summary>
internal static class TestWindow
{
    public static void Open(int width, int height, string title) =>
        Assert.True(WindowOpening.TryOpen(width, height, title), $"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' refused the window every time (see the log above)");
}
