/*
 * Chooses what a command line starts and turns the outcome into an exit code. Run tries the save
 * commands, then the commands it was handed, then parses options, rejects combinations that cannot
 * work together and makes sure the data folder exists. A replay goes to its own command; otherwise
 * a GameHost is built, optionally with a recording attached, and driven by GameWindow or by
 * RunHeadless. Both paths leave through the same finally block, where Quit ends saving and shuts
 * the host down before a requested recording is written.
 */
using System.Diagnostics;
using Emberwood.Desktop.CommandLine;
using Emberwood.Desktop.Startup;
using Emberwood.Desktop.TestAids;
using Emberwood.Desktop.Window;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;
using Emberwood.Game.persistence;
using Emberwood.Game.scenes;
using Emberwood.Game.testaids.staging;

namespace Emberwood.Desktop;

/// <summary>Starts the game from the command line: a command, the game in a window, or the game headless.</summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Run(string[] args) => Run(args, null, Console.Out, Console.Error, StartupTimeline.FromProcessStart(GameScenes.Loading));

    /// <summary>Runs with the given commands available besides the game and "save".</summary>
    public static int Run(string[] args, IReadOnlyDictionary<string, ICommandHandler>? commands, TextWriter output, TextWriter error) =>
        Run(args, commands, output, error, new StartupTimeline(-1, GameScenes.Loading));

    /// <param name="checkDefinitions">Checks the build's data, one line per problem; the built-in definitions when not given.</param>
    internal static int Run(string[] args, IReadOnlyDictionary<string, ICommandHandler>? commands, TextWriter output, TextWriter error, StartupTimeline startup,
        Func<IReadOnlyList<string>>? checkDefinitions = null)
    {
        // Save commands are tried first, so a handler registered under "save" would not be
        // reached.
        if (SaveCommand.TryRun(args, output, error, out var saveExit)) return saveExit;
        if (args.Length > 0 && !args[0].StartsWith('-'))
        {
            // The handler gets the arguments after its own name: "foo a b" passes a and b to the
            // handler for foo.
            if (commands is not null && commands.TryGetValue(args[0], out var handler)) return handler.Run(args[1..], output, error);
            error.WriteLine($"Unknown command '{args[0]}'. Run with --help to see what is available.");
            return ExitUsage;
        }
        var options = CommandLineParser.Parse(args, out var problem);
        // These checks need the whole set of options, so they follow the parse. Testing for a null
        // problem first keeps the earliest message, so one problem is reported at a time.
        if (problem is null && options.Headless && options.Screenshot is not null) problem = "--screenshot needs a window; it cannot be used with --headless.";
        if (problem is null && options.Headless && options.ShotTour is not null) problem = "--shot-tour takes pictures, which need a window; it cannot be used with --headless.";
        if (problem is null && options.ShotTour is not null && options.Stage is not null) problem = "--shot-tour plays every stop; use it or --stage, not both.";
        if (problem is not null)
        {
            error.WriteLine(problem);
            error.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }
        if (options.Help)
        {
            output.WriteLine(CommandLineParser.Usage);
            return ExitOk;
        }
        var definitions = new DefinitionsCheck(checkDefinitions);
        string folder;
        try
        {
            // The folder is resolved and created before anything is started, so a bad path ends as
            // a usage error with a message and not as an exception from the game.
            folder = DataPaths.Resolve(options.DataDir, Environment.GetEnvironmentVariable).persistentDataPath;
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"The data folder cannot be used: {e.Message}");
            return ExitUsage;
        }
        // A replay returns here, before this method reads a recording start or creates its own
        // host.
        if (options.Replay is not null) return Replays.ReplayCommand.Run(options, output, error);
        // Does not ask whether --record was given: an ordinary run gets a recording too, which the
        // fault handler below can write out. Any option that swaps the scene, drives the game by
        // script or adds the item panel rules it out.
        var recordable = options.PlayerTest is null && options.ShowSettings is null && options.Showcase is null && options.Stage is null && options.ShotTour is null && !options.ItemPanel;
        if (options.Record is not null && options.Presses.Count > 0)
        {
            error.WriteLine("--press clicks buttons from outside the game's input, which a replay cannot hold; use it or --record, not both.");
            return ExitUsage;
        }
        if (!recordable && options.Record is not null)
        {
            error.WriteLine("--record records the game itself; it cannot be used with a showcase, a stage, the photo tour or the item panel.");
            return ExitUsage;
        }
        // Read before the game reads its settings and stored game: the replay starts from what this run found.
        var start = recordable ? Replays.RunRecording.ReadStart(folder) : [];
        // Settled once in a variable because the host and the recording must hold the same number;
        // without --seed it comes from the system's tick count.
        var seed = options.Seed ?? Environment.TickCount;
        using var host = new GameHost(new GameHostOptions
        {
            DataFolder = folder,
            Seed = seed,
            BuildSettings = options.PlayerTest is { } pose ? PlayerTestScene.Settings(pose)
                : options.ShowSettings is { } page ? SettingsShowcase.Create(page)
                : options.Showcase is { } showcase ? ItemShowcaseScene.Settings(showcase)
                : GameScenes.Create(new ForestSceneOptions { Hour = options.TimeOfDay, ItemPanel = options.ItemPanel }),
            LogToConsole = true,
            LogToFile = true,
        });
        var recording = recordable ? Replays.RunRecording.Attach(host, folder, seed, options.TimeOfDay, start) : null;
        // Kept in a variable so that the finally block can remove this same delegate. The
        // recording goes to the data folder even when --record was not given.
        UnhandledExceptionEventHandler? onFault = recording is null ? null : (_, _) => recording.WriteToDataFolder("a fault the game did not handle");
        if (onFault is not null) AppDomain.CurrentDomain.UnhandledException += onFault;
        try
        {
            // Rate Us and More Games hand their pages to the system's browser.
            host.Singletons.Set<Game.platform.IUrlOpener>(new Web.SystemBrowser());
            host.Scenes.LoadScene(0);
            startup.Mark("host");
            // With --shot-tour the stage passed is null, since both options together were refused
            // above.
            var tour = options.Stage is not null || options.ShotTour is not null ? new ScreenTour(host, options.Stage) : null;
            if (options.Headless) return RunHeadless(host, options, tour, startup, definitions, error);
            // The window is handed Quit as well, and the finally block calls it again, so Quit has
            // to bear running twice.
            var window = new GameWindow(host, options, tour, startup, () => Quit(host), recording: recording, mustStop: () => definitions.FoundProblems(error, host.Log));
            if (!window.Run() || definitions.FoundProblems(error, host.Log)) return ExitFailure;
            if (tour is not null && !tour.IsReady) return Unreached(tour, error);
            // A screenshot that was asked for but not written makes the run fail, even if the game
            // itself ran to its end.
            return window.CaptureFailed || (options.Screenshot is not null && !window.ScreenshotWritten) ? ExitFailure : ExitOk;
        }
        finally
        {
            // Runs on each return above and when an exception passes through. The recording is
            // written after Quit, so it comes after the last save. It is not null when --record
            // was given, because runs that cannot be recorded were turned away earlier.
            Quit(host);
            if (onFault is not null) AppDomain.CurrentDomain.UnhandledException -= onFault;
            if (options.Record is not null) recording?.Write(options.Record, "--record");
        }
    }

    /// <summary>The way out, however the run ends: a last save if play was saving, the writes finished, the preferences stored.</summary>
    private static void Quit(GameHost host)
    {
        // There may be no save object, and then shutting down the host is all that is left.
        // Otherwise saving stops before the writes are awaited, so that no new write follows them.
        var save = SaveGameData.Of(host);
        save?.StopSaving();
        save?.FinishWrites();
        host.Shutdown();
    }

    private static int RunHeadless(GameHost host, DesktopOptions options, ScreenTour? tour, StartupTimeline startup, DefinitionsCheck definitions, TextWriter error)
    {
        if (tour is not null) host.InputSource = tour.Input;
        var presses = new PressScript(options.Presses);
        // Without --frames the first test is true and the loop has no limit of its own; with
        // --frames 3 it runs frames 0, 1 and 2.
        for (var frame = 0; options.Frames is not { } n || frame < n; frame++)
        {
            var started = Stopwatch.GetTimestamp();
            var before = host.Scenes.activeScene;
            // Game time moves by a fixed step however long the tick really takes, so 600 frames
            // are ten seconds of play. The stopwatch around it serves the start-up timeline only.
            host.Tick(1f / 60f);
            var tick = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var ready = startup.Frame(host, before, tick, 0, tick);
            tour?.Advance();
            presses.Step(host);
            if (definitions.FoundProblems(error, host.Log)) return ExitFailure;
            // Tested after the tour and the presses have had their turn, so what they do in this
            // frame counts. Being ready ends the run only with --measure-startup.
            if (host.QuitRequested || tour is { IsOver: true } || (ready && options.MeasureStartup)) break;
        }
        // A run of a few frames still says when the build's data is broken.
        definitions.Wait();
        if (definitions.FoundProblems(error, host.Log)) return ExitFailure;
        return tour is not null && !tour.IsReady ? Unreached(tour, error) : ExitOk;
    }

    private static int Unreached(ScreenTour tour, TextWriter error)
    {
        // The tour's own problem is preferred; without one, the message lists the stops reached,
        // which shows how far the given frames went.
        error.WriteLine(tour.Problem ?? $"The tour was not done in the frames given; it reached {(tour.Reached.Count == 0 ? "no stop" : string.Join(", ", tour.Reached))}.");
        return ExitFailure;
    }
}
