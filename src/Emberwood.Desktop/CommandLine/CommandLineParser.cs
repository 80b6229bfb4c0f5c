/*
 * Turns the argument list into a DesktopOptions record, or into an error message at the first
 * argument it cannot accept. Parse walks the list once by index; the option's name picks a switch
 * case, which takes any value through the local function Value, checks it and stores it in a new
 * copy of the record. Int checks whole numbers, and Fail ends the parse with a message and default
 * options, so a caller must look at the error before using the result. Conflicts between options
 * are not judged here but in DesktopApp.Run, after parsing.
 */
using System.Globalization;
using Emberwood.Desktop.TestAids;
using Emberwood.Game.scenes;
using Emberwood.Game.testaids.staging;

namespace Emberwood.Desktop.CommandLine;

/// <summary>Reads the command line; any unknown option or bad value is an error with a clear message.</summary>
internal static class CommandLineParser
{
    /// <summary>
    /// DesktopApp.Run prints this for --help. The switch in Parse does not read it, so an option
    /// added or changed there has to be changed here by hand.
    /// </summary>
    public const string Usage = """
        Usage: Emberwood [options]
               Emberwood <command> [arguments]

        Options:
          --data-dir DIR      keep saves, settings and the log in DIR
          --width W           window width in pixels (default 1280)
          --height H          window height in pixels (default 720)
          --fullscreen        start in fullscreen (F11 toggles it while running)
          --seed N            seed of the game's random source
          --frames N          quit after N frames
          --screenshot FILE   write a PNG of the last frame before quitting
          --headless          run without a window: fixed 60 Hz frames, nothing drawn
          --time-of-day H     hold the forest's clock at hour H (0-24), whatever the screens ask
          --press CAPTIONS    press these on-screen buttons in order once the forest is up,
                              comma-separated captions, e.g. "New Game,Next" (for screenshots)
          --unlimited         do not cap the frame rate (for measuring)
          --measure-startup   quit as soon as the game answers input (the log's "Start-up:" line
                              tells where the time went)
          --item-panel        testers' panel under the bag's slots that adds any item (not
                              recorded: a replay could not rebuild it)
          --player-test [P]   a small clearing to try the player in instead of the forest; P sets
                              up a moment: prompt, hatchet, hurt or dead
          --show-settings P   show only the settings screen, on page P (0 controls,
                              1 sound, 2 display, 3 keys, 4 access), for screenshots
          --stage NAME        play the game to one stop of the photo tour, then stop (with
                              --screenshot, photograph it): loading, menu, story, day, inventory,
                              chest, camp, night, body-loot, death-offer, rewarded-video, pause,
                              settings, alert or shop (menu-banner is the menu)
          --shot-tour DIR     play the game through all of those stops with scripted input and
                              write one PNG each into DIR (needs a window)
          --showcase WHAT     show the item showcase instead of the forest, staged as
                              inventory, chest, chop or felled
          --record FILE       write the whole run to FILE as a replay when it ends (F8 writes
                              the run so far to the data folder's replays folder at any time)
          --replay FILE       play a replay: in the window at its recorded pace, or with
                              --headless as fast as it goes; says the first second whose state
                              differs from the recording's (exit 1), if any
          --help              show this text

        Commands:
          save inspect FILE   print a stored game as JSON (exit 2 if unreadable)
          save soak DIR       test aid: keep saving a changing game in DIR until killed
                              (--seed N, --ledger N lines, --saves N to stop after N saves)
        """;

    /// <summary>
    /// Options may come in any order, and a repeated one overwrites the earlier: --width 800
    /// --width 900 gives 900. An empty list gives the defaults and a null error.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new DesktopOptions();
        // Value shares this index and moves it past an argument it consumes, so the loop does not
        // see that argument again as an option.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first equals sign, so --data-dir=a=b gives the name --data-dir and the
            // value a=b. An argument without the two dashes stays whole.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // An inline value wins, even an empty one, so --data-dir= does not swallow the next
            // argument. Otherwise the next argument is taken unless it starts with two dashes:
            // --seed -5 yields -5, while --width --headless yields null and leaves --headless for
            // the next round. Call it once per option, since a second call could consume a further
            // argument.
            string? Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (name)
            {
                // Help does not end the parse: a bad argument after it still gives an error, which
                // DesktopApp.Run reports before it looks at Help.
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true, WindowGiven = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--unlimited":
                    o = o with { Unlimited = true };
                    break;
                case "--measure-startup":
                    o = o with { MeasureStartup = true };
                    break;
                case "--item-panel":
                    o = o with { ItemPanel = true };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) return Fail(out error, "--data-dir needs a folder.");
                    o = o with { DataDir = dir };
                    break;
                case "--screenshot":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) return Fail(out error, "--screenshot needs a file name.");
                    // Refusing the name here stops the run before the game starts. Case does not
                    // matter, so shot.PNG passes.
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail(out error, $"--screenshot writes PNG files; '{file}' does not end in .png.");
                    o = o with { Screenshot = file };
                    break;
                case "--width":
                    if (!Int(Value(), 160, 16384, out var w)) return Fail(out error, "--width needs a whole number of pixels from 160 to 16384.");
                    // WindowGiven is set along with the size because a typed 1280 could not
                    // otherwise be told from the default 1280.
                    o = o with { Width = w, WindowGiven = true };
                    break;
                case "--height":
                    if (!Int(Value(), 120, 16384, out var h)) return Fail(out error, "--height needs a whole number of pixels from 120 to 16384.");
                    o = o with { Height = h, WindowGiven = true };
                    break;
                case "--frames":
                    // Without this option Frames stays null, which RunHeadless takes as no limit.
                    // Zero is refused, so a given limit allows at least one frame.
                    if (!Int(Value(), 1, int.MaxValue, out var f)) return Fail(out error, "--frames needs a whole number of at least 1.");
                    o = o with { Frames = f };
                    break;
                case "--seed":
                    if (!Int(Value(), int.MinValue, int.MaxValue, out var s)) return Fail(out error, "--seed needs a whole number.");
                    o = o with { Seed = s };
                    break;
                case "--show-settings":
                    // The upper bound follows the page list, so a page added there widens both the
                    // check and the message.
                    if (!Int(Value(), 0, SettingsScreen.PageNames.Length - 1, out var page)) return Fail(out error, $"--show-settings needs a page number from 0 to {SettingsScreen.PageNames.Length - 1}.");
                    o = o with { ShowSettings = page };
                    break;
                case "--stage":
                    var stage = Value();
                    // IsStop is also asked about null, when no value was given; the message quotes
                    // the value only if there was one.
                    if (!ScreenTour.IsStop(stage))
                        return Fail(out error, $"--stage needs one of {string.Join(", ", ScreenTour.Stops)}{(stage is null ? "" : $"; '{stage}' is none of them")}.");
                    o = o with { Stage = stage };
                    break;
                case "--shot-tour":
                    var tour = Value();
                    if (string.IsNullOrWhiteSpace(tour)) return Fail(out error, "--shot-tour needs a folder for the pictures.");
                    o = o with { ShotTour = tour };
                    break;
                case "--time-of-day":
                    var t = Value();
                    // The range test is a negated "inside" so that NaN, which float.TryParse
                    // accepts and which fails both comparisons, is refused too. The invariant
                    // culture makes 21.5 parse alike under any regional setting, and 21,5 is
                    // refused.
                    if (t is null || !float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var hour) || !(hour >= 0f && hour <= 24f))
                        return Fail(out error, "--time-of-day needs an hour from 0 to 24, such as 12 or 21.5.");
                    o = o with { TimeOfDay = hour };
                    break;
                case "--player-test":
                    // The value is optional here: without one, the word none is parsed as if it
                    // had been typed, so PlayerTestPose has to keep a member of that name.
                    var pose = Value() ?? "none";
                    // Enum.TryParse also accepts numbers, so the int test turns down a pose typed
                    // as 1, and IsDefined turns down a parsed value that has no member.
                    if (!Enum.TryParse<PlayerTestPose>(pose, ignoreCase: true, out var p) || !Enum.IsDefined(p) || int.TryParse(pose, out _))
                        return Fail(out error, $"--player-test takes prompt, hatchet, hurt or dead; '{pose}' is none of them.");
                    o = o with { PlayerTest = p };
                    break;
                case "--showcase":
                    var what = Value();
                    // Asking for a letter first keeps out numbers such as 2 or -1, which
                    // Enum.TryParse would accept. The null and length tests must come before it,
                    // because what[0] needs a character to read.
                    if (what is null || what.Length == 0 || !char.IsLetter(what[0]) || !Enum.TryParse<ShowcaseMode>(what, ignoreCase: true, out var mode) || !Enum.IsDefined(mode))
                        return Fail(out error, "--showcase needs one of: inventory, chest, chop, mine, felled.");
                    o = o with { Showcase = mode };
                    break;
                case "--record":
                    var record = Value();
                    if (string.IsNullOrWhiteSpace(record)) return Fail(out error, "--record needs a file name for the replay.");
                    o = o with { Record = record };
                    break;
                case "--replay":
                    var replay = Value();
                    if (string.IsNullOrWhiteSpace(replay)) return Fail(out error, "--replay needs a replay file.");
                    o = o with { Replay = replay };
                    break;
                case "--press":
                    var captions = Value();
                    if (string.IsNullOrWhiteSpace(captions)) return Fail(out error, "--press needs button captions separated by commas, such as \"New Game,Next\".");
                    // Captions are trimmed but empty ones are kept, so "New Game, ,Next" gives
                    // three entries with an empty one in the middle.
                    o = o with { Presses = captions.Split(',', StringSplitOptions.TrimEntries) };
                    break;
                default:
                    // Quotes the argument as typed, with any inline value. A stray word after a
                    // plain switch lands here as well: --headless yes reports yes as unexpected.
                    return Fail(out error, arg.StartsWith('-') ? $"Unknown option '{arg}'." : $"Unexpected argument '{arg}'.");
            }
        }
        return o;
    }

    /// <summary>
    /// Takes digits with an optional leading sign, both bounds included; spaces, separators and
    /// decimals are refused. Null, which Value returns for a missing value, fails like any bad
    /// number, and so does one too large for an int.
    /// </summary>
    private static bool Int(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// Hands back fresh defaults, not what was parsed so far, so options read before the bad
    /// argument do not reach the caller.
    /// </summary>
    private static DesktopOptions Fail(out string error, string message)
    {
        error = message;
        return new DesktopOptions();
    }
}
