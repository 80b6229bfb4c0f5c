using Emberwood.Game.scenes;
using Emberwood.Game.testaids.staging;

namespace Emberwood.Desktop.CommandLine;

/// <summary>How the game was asked to run.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? DataDir { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }

    /// <summary>The window's size or fullscreen came from the command line; it holds over the stored settings for the run.</summary>
    public bool WindowGiven { get; init; }
    public int? Seed { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>A PNG of the last frame is written here before quitting.</summary>
    public string? Screenshot { get; init; }

    public bool Headless { get; init; }
    public bool Help { get; init; }

    /// <summary>Hour of day (0–24) the forest's clock is held at.</summary>
    public float? TimeOfDay { get; init; }

    /// <summary>Runs the player test scene, in this pose, instead of the forest.</summary>
    public PlayerTestPose? PlayerTest { get; init; }

    /// <summary>Drive the game to this stop of the tour, then stop (writing the screenshot, if asked for).</summary>
    public string? Stage { get; init; }

    /// <summary>Play the whole tour, writing a PNG of each stop into this folder.</summary>
    public string? ShotTour { get; init; }
    /// <summary>Captions of on-screen buttons to press in order once the game scene is up (screenshots of later faces).</summary>
    public IReadOnlyList<string> Presses { get; init; } = [];

    /// <summary>Quit as soon as the game answers input, after logging where the start-up time went.</summary>
    /// <summary>The testers' add-item panel under the bag's slots.</summary>
    public bool ItemPanel { get; init; }

    public bool MeasureStartup { get; init; }

    /// <summary>Shows the item showcase in place of the forest, staged as asked.</summary>
    public ShowcaseMode? Showcase { get; init; }

    /// <summary>The whole run is written here as a replay when it ends.</summary>
    public string? Record { get; init; }

    /// <summary>Plays this replay instead of the player's input (in the window at its pace, or headless as fast as it goes).</summary>
    public string? Replay { get; init; }

    /// <summary>Lifts the 60 fps cap (benchmarks).</summary>
    public bool Unlimited { get; init; }

    /// <summary>Opens the settings screen on this page (0–3) over an empty evening, for screenshots.</summary>
    public int? ShowSettings { get; init; }
}
