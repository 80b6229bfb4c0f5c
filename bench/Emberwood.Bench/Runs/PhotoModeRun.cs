using System.Diagnostics;
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Game.flow.photo;

namespace Emberwood.Bench.Runs;

/// <summary>
/// Photo mode over the forest at night (<see cref="NightPlay"/>), headless: opened from play, then
/// worked through its controls in turn, a second each (fly with the run key, lift, turn with the
/// right button, zoom with the wheel and the keys, the hour both ways, the shutter, the panel
/// hidden and shown), for the managed bytes allocated per frame on the game's thread and the
/// frame's simulation time.
/// </summary>
internal static class PhotoModeRun
{
    private const int FramesPerControl = 60;

    public static int Run(BenchArguments args)
    {
        var minutes = args.Float("--minutes", 2f);
        using var play = NightPlay.Start(args.Float("--hour", 23f), args.Int("--creatures", 10));
        var input = new ScriptedInput();
        play.Host.InputSource = input;
        var photo = play.Host.FindObjectOfType<PhotoMode>();
        if (photo is null)
        {
            Console.Error.WriteLine("The forest has no photo mode.");
            return 1;
        }
        for (var i = 0; i < 5; i++) play.Step();
        photo.Enter();
        if (!photo.Active)
        {
            Console.Error.WriteLine("Photo mode did not open from play.");
            return 1;
        }
        // Once round every control first: the panel's labels and the bindings' first reads.
        var frames = (int)(minutes * 3600);
        for (var i = 0; i < 12 * FramesPerControl; i++) Frame(play, input, i);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var gen0 = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++) Frame(play, input, i);
        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"Photo mode at night over {play.Creatures} creatures, {minutes:0.#} minutes of 60 Hz frames ({frames}); still open: {photo.Active}; {string.Join("; ", play.Notes)}");
        Console.WriteLine($"  on the game's thread: {bytes:N0} bytes, {(double)bytes / frames:0.00} bytes a frame; gen0 collections {GC.CollectionCount(0) - gen0}");
        Console.WriteLine($"  simulation {elapsed / frames:0.000} ms a frame; camera {Vector3.Distance(photo.CameraPosition, photo.eyes!.position):0.0} m from the eyes, field of view {photo.FieldOfView:0}°, hour {photo.Hour:0.0}");
        return photo.Active ? 0 : 1;
    }

    /// <summary>One frame of the round of controls: each held for a second, in turn.</summary>
    private static void Frame(NightPlay play, ScriptedInput input, int i)
    {
        var control = i / FramesPerControl % 12;
        var first = i % FramesPerControl == 0;
        input.ReleaseAllKeys();
        input.SetMouseButton(1, false);
        switch (control)
        {
            case 0: input.Press(KeyCode.W); input.Press(KeyCode.LeftShift); break;
            case 1: input.Press(KeyCode.Space); break;
            case 2: input.Press(KeyCode.S); input.Press(KeyCode.C); break;
            case 3: input.SetMouseButton(1, true); input.MoveMouse(new Vector2(4f, 1f)); break;
            case 4: input.Scroll(i % 2 == 0 ? 1f : -1f); break;
            case 5: input.Press(KeyCode.Minus); break;
            case 6: input.Press(KeyCode.Equals); break;
            case 7: input.Press(KeyCode.RightBracket); break;
            case 8: input.Press(KeyCode.LeftBracket); break;
            case 9: if (first) input.Press(KeyCode.Return); break;
            case 10: if (first) input.Press(KeyCode.H); break;
            default: if (first) input.Press(KeyCode.H); input.Press(KeyCode.A); break;
        }
        play.Step();
    }
}
