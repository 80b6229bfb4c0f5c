/*
 * Times the game's frame against a bare Raylib replay of the geometry one such frame drew, and
 * prints medians, ratios and optional breakdowns. Run opens a single window and calls Compare once
 * per hour; Compare starts a new play, warms it up, records one frame, uploads it and then times
 * the two loops in turns. The optional passes follow on the same play and renderer, so a pass that
 * changes a setting puts it back for the next. OurFrame also advances the game, so its scene moves
 * on while the recorded draws and the bare camera stay as captured.
 */
using System.Numerics;
using Emberwood.Desktop.Rendering;
using Emberwood.Desktop.Text;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;
using Emberwood.Engine.Rendering;
using Raylib_cs;
using Camera = Emberwood.Engine.Rendering.Camera;
using RenderWorld = Emberwood.Engine.Rendering.RenderWorld;

namespace Emberwood.Bench.Runs;

/// <summary>
/// The forest in play at 1280×720, by day and by night, side by side with a bare Raylib loop
/// drawing the geometry our frame drew (recorded from that frame) in the same window. The two
/// alternate in rounds, so a load that comes and goes on the machine falls on both.
/// </summary>
internal static class RenderComparison
{

    /// <summary>
    /// Returns 1 when no window opens and 0 once the hours are done. The size is parsed first, so a
    /// malformed one throws before there is a window to close.
    /// </summary>
    public static int Run(BenchArguments args)
    {
        // "--size 640x360": a quarter of the pixels tells fill from geometry.
        var size = (args.Text("--size") ?? "1280x720").Split('x');
        var width = int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture);
        var height = int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Emberwood render comparison");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened (run under a display, e.g. xvfb-run).");
            return 1;
        }
        // A target of 0 turns off Raylib's frame limiter; with a cap, EndDrawing would wait and
        // the samples would show the cap instead of the work.
        Raylib.SetTargetFPS(0);
        // "--shadows off|low|high" and "--scale 0.5–1": the graphics settings to measure at (the game's defaults unless given).
        var quality = new GraphicsQuality();
        if (args.Text("--shadows") is { } shadows) quality.shadows = Enum.Parse<ShadowQuality>(shadows, ignoreCase: true);
        quality.renderScale = args.Float("--scale", quality.renderScale);
        var frames = args.Int("--frames", 60);
        var rounds = args.Int("--rounds", 5);
        Console.WriteLine($"Render comparison at {width}×{height}, {rounds} rounds of {frames} frames each, shadows {quality.shadows}, render scale {quality.renderScale:0.##}; renderer: {Rlgl.GetVersion()}");
        // The finally closes the window even when a comparison throws. Compare's using
        // declarations have released their resources by then, while the window still exists.
        try
        {
            foreach (var hour in args.Hours())
            {
                // One detail wins, in the order breakdown, list-draws, phases: giving both
                // --breakdown and --phases prints only the breakdown. --qualities is a separate
                // switch and combines with any of them.
                if (!Compare(new Shot(width, height), hour, frames, rounds, args.Text("--screenshot"), args.Flag("--breakdown") ? Detail.Breakdown : args.Flag("--list-draws") ? Detail.Draws : args.Flag("--phases") ? Detail.Phases : Detail.None, args.Text("--only"), args.Int("--trees", 0), args.Int("--slice", 0), args.Float("--yaw", 0f), quality, args.Flag("--qualities"), args.Int("--warmup", 300))) return 1;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        // The peak covers the whole process since it started, so it is one figure for all hours
        // together.
        Console.WriteLine($"Peak working set of the process: {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB");
        return 0;
    }

    private static bool Compare(Shot shot, float hour, int frames, int rounds, string? screenshot, Detail detail, string? only, int trees, int slice, float yaw, GraphicsQuality quality, bool qualities, int warmup)
    {
        // Declared first, so it is disposed last: the recording, particles, renderer and fonts go
        // before the host they were used with.
        using var play = NightPlay.Start(hour, trees: trees);
        if (play.Trees > 0) Console.WriteLine($"{play.Trees:N0} trees in the play area: {string.Join("; ", play.Notes)}");
        var host = play.Host;
        // "--yaw D": the view turned D degrees right of the start's, for other parts of the forest.
        if (yaw != 0f) play.Turn(yaw);
        host.Input.screenSize = new Vector2(shot.Width, shot.Height);
        using var fonts = new FontLibrary(host.Log);
        using var renderer = new WorldRenderer();
        // "--slice N": triangles issued between flushes to the driver, to try other slices than the game's.
        if (slice > 0) renderer.Queue.SliceTriangles = slice;
        // Kept in a local because the report reads its count and Variants removes and reinserts
        // this same instance.
        using var particles = new ParticlePass(host);
        renderer.WorldPasses.Add(particles);
        var measurer = new RaylibTextMeasurer(fonts.Font);
        host.Singletons.Set<ITextMeasurer>(measurer);
        renderer.ScreenPasses.Add(new UiPass(host, measurer, renderer.Textures));
        var world = RenderWorld.Of(host);
        // Each hour has a new host and world, so the chosen settings are copied again here; only
        // these two are taken over.
        world.quality.shadows = quality.shadows;
        world.quality.renderScale = quality.renderScale;
        // "--warmup N" frames first: the runtime recompiles hot methods optimised a while after their
        // first calls, and the first hour's rounds came out slower than the same frames later on.
        for (var i = 0; i < warmup; i++) OurFrame(shot, play, renderer, world);

        // The recorder is attached for exactly one frame, since RecordedDraws appends each draw it
        // is given and a second frame would double the geometry. The statistics are read straight
        // after, so they describe that same frame.
        using var recorded = new RecordedDraws();
        renderer.Recorder = recorded;
        OurFrame(shot, play, renderer, world);
        renderer.Recorder = null;
        var stats = renderer.Stats;
        Console.WriteLine($"{hour:00}:00  our frame: {stats.DrawCalls} draws, {stats.Instances} instances, {stats.Triangles:N0} triangles, {stats.Culled} culled; {particles.Drawn} particles; shadow map {stats.ShadowDraws} draws, {stats.ShadowTriangles:N0} triangles");
        // Groups by the first word of the mesh name, keeping far meshes apart: "Oak 3 far" counts
        // under "Oak far" and "Oak 3" under "Oak". The largest triangle total comes first.
        if (detail == Detail.Draws)
            foreach (var g in Enumerable.Range(0, recorded.Draws).Select(recorded.Describe).GroupBy(d => d.Name.Split(' ')[0] + (d.Name.EndsWith("far", StringComparison.Ordinal) ? " far" : "")).OrderByDescending(g => g.Sum(x => x.Triangles)))
                Console.WriteLine($"         {g.Key}: {g.Sum(x => x.Instances)} instances, {g.Sum(x => x.Triangles):N0} triangles");
        if (detail == Detail.Draws)
            for (var d = 0; d < recorded.Draws; d++) { var x = recorded.Describe(d); Console.WriteLine($"           draw {d,3}: {x.Name} × {x.Instances} ({x.Triangles:N0} triangles)"); }
        recorded.Upload();
        // Taken before the game steps again, so the replay looks from where the recorded frame was
        // seen.
        var camera = BareCamera(world.mainCamera!);

        var ours = new FrameSamples();
        var bare = new FrameSamples();
        var ratios = new List<double>();
        var cpuRatios = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            var o = new FrameSamples();
            var b = new FrameSamples();
            // "--only" cuts the other side to a single frame a round instead of none, so both
            // sides still have a median and the ratio below can be formed.
            o.Measure(only == "bare" ? 1 : frames, () => OurFrame(shot, play, renderer, world));
            if (only != "ours") b.Measure(frames, () => recorded.DrawBare(camera, new Raylib_cs.Color(20, 24, 30, 255)));
            else b.Measure(1, () => recorded.DrawBare(camera, new Raylib_cs.Color(20, 24, 30, 255)));
            ours.AddRange(o);
            bare.AddRange(b);
            // The ratio is taken within a round, so a load that slows both sides alike cancels
            // out: 12 ms over 8 ms and 18 ms over 12 ms both give 1.5.
            ratios.Add(o.Median / b.Median);
            cpuRatios.Add(o.Cpu!.Median / b.Cpu!.Median);
        }
        // Sorting puts the range at the two ends and the median in the middle: index 2 of 5
        // rounds. An even count takes the upper of the middle two.
        ratios.Sort();
        Console.WriteLine($"       ours (tick, world, sky, particles, UI) {ours.Summary()}  = {1000 / ours.Median,5:0} fps");
        Console.WriteLine($"       bare Raylib, same {recorded.Draws} meshes + {recorded.CasterDraws} into the shadow map × {recorded.Instances} instances ({recorded.Triangles:N0} triangles) {bare.Summary()}  = {1000 / bare.Median,5:0} fps");
        Console.WriteLine($"       ratio ours/bare, per round median {ratios[ratios.Count / 2]:0.00} (range {ratios[0]:0.00}–{ratios[^1]:0.00})");
        // FramePhases begins and ends the drawing itself, so it gets the tick and the render
        // separately, not OurFrame. At the defaults it runs 60 × 5 = 300 frames.
        if (detail == Detail.Phases) FramePhases.Measure(frames * rounds, play.Step, () => renderer.Render(world, shot.Width, shot.Height));
        if (qualities) Qualities(shot, play, renderer, world, frames);
        if (detail == Detail.Breakdown)
        {
            Breakdown(recorded, camera, frames);
            Variants(shot, play, renderer, world, particles, frames);
        }
        if (screenshot is not null)
        {
            // HOUR becomes the whole hour in two digits, so 6.5 gives "06". Without it in the
            // path, each hour writes to the same file.
            var path = screenshot.Replace("HOUR", ((int)hour).ToString("00"), StringComparison.Ordinal);
            Raylib.BeginDrawing();
            renderer.Render(world, shot.Width, shot.Height);
            // Draws still waiting in Raylib's batch must be issued before the screen is read, and
            // the read must come before EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
            Console.WriteLine($"       screenshot {path}");
        }
        host.Singletons.Clear<ITextMeasurer>(measurer);
        return true;
    }

    /// <summary>Each recorded draw alone in the bare loop, less an empty frame: where the bare frame's time goes.</summary>
    private static void Breakdown(RecordedDraws recorded, Camera3D camera, int frames)
    {
        var background = new Raylib_cs.Color(20, 24, 30, 255);
        var empty = new FrameSamples();
        // Index -2 skips the casters and every recorded draw, leaving the cost that each
        // single-draw frame below also carries.
        empty.Measure(frames, () => recorded.DrawBare(camera, background, -2));
        Console.WriteLine($"       empty frame (clear, present) {empty.Summary()}");
        var costs = new List<(double Ms, int Draw)>();
        for (var d = 0; d < recorded.Draws; d++)
        {
            var s = new FrameSamples();
            var draw = d;
            // An index of 0 or more also skips the shadow casters, so their cost is not in this
            // list. At least 5 frames are run: 60 gives 15, but 12 gives 5, not 3.
            s.Measure(Math.Max(5, frames / 4), () => recorded.DrawBare(camera, background, draw));
            // Processor time of the whole process, less the empty frame's: 9.5 ms against 2.0 ms
            // leaves 7.5 ms. Noise can bring a tiny draw to zero or below.
            costs.Add((s.Cpu!.Median - empty.Cpu!.Median, d));
        }
        costs.Sort(static (a, b) => b.Ms.CompareTo(a.Ms));
        foreach (var (ms, d) in costs.Take(15))
        {
            var (name, instances, triangles) = recorded.Describe(d);
            Console.WriteLine($"       {ms,7:0.00} ms CPU  {name} × {instances} ({triangles:N0} triangles)");
        }
    }

    /// <summary>Our frame with one part taken away at a time, measured in turns with the whole frame: what each part costs.</summary>
    private static void Variants(Shot shot, NightPlay play, WorldRenderer renderer, RenderWorld world, ParticlePass particles, int frames)
    {
        var sky = world.settings.skybox;
        // A copy, because the UI variant clears the live list and refills it from here.
        var screen = renderer.ScreenPasses.ToArray();
        // Only point lights that are on now are collected, so switching them back does not light
        // ones that were off.
        var points = new List<Emberwood.Engine.Rendering.Light>();
        foreach (var l in world.Lights)
            if (l.type == Emberwood.Engine.Rendering.LightType.Point && l.enabled) points.Add(l);
        var overlays = world.Cameras.Where(c => !ReferenceEquals(c, world.mainCamera)).ToArray();
        (string Name, Action Off, Action On)[] variants =
        [
            ("whole frame", () => { }, () => { }),
            ("without particles", () => renderer.WorldPasses.Remove(particles), () => renderer.WorldPasses.Insert(0, particles)),
            ("without UI", () => renderer.ScreenPasses.Clear(), () => renderer.ScreenPasses.AddRange(screen)),
            ("without sky", () => world.settings.skybox = null, () => world.settings.skybox = sky),
            ("without point lights", () => points.ForEach(l => l.enabled = false), () => points.ForEach(l => l.enabled = true)),
            ("without the hands camera", () => Array.ForEach(overlays, c => c.enabled = false), () => Array.ForEach(overlays, c => c.enabled = true)),
        ];
        var samples = variants.Select(_ => new FrameSamples()).ToArray();
        for (var round = 0; round < 3; round++)
        {
            for (var v = 0; v < variants.Length; v++)
            {
                variants[v].Off();
                // Three unmeasured frames let the change settle, keeping one-off costs of the
                // switch out of the samples.
                for (var i = 0; i < 3; i++) OurFrame(shot, play, renderer, world);
                var block = new FrameSamples();
                // A third of the frames in each of three rounds: 60 gives 3 blocks of 20 per
                // variant.
                block.Measure(frames / 3, () => OurFrame(shot, play, renderer, world));
                samples[v].AddRange(block);
                // Undone before the next variant starts, so each one lacks a single part and not
                // those before it as well.
                variants[v].On();
            }
        }
        for (var v = 0; v < variants.Length; v++) Console.WriteLine($"       ours {variants[v].Name,-22} {samples[v].Summary()}");
    }

    /// <summary>Our frame at each shadow quality in turns, the render scale as set: what shadows cost and what each step adds.</summary>
    private static void Qualities(Shot shot, NightPlay play, WorldRenderer renderer, RenderWorld world, int frames)
    {
        var chosen = world.quality.shadows;
        // Taken from the enum itself, so a quality added there is measured without a change here.
        var steps = Enum.GetValues<ShadowQuality>();
        var samples = steps.Select(_ => new FrameSamples()).ToArray();
        for (var round = 0; round < 3; round++)
        {
            for (var q = 0; q < steps.Length; q++)
            {
                world.quality.shadows = steps[q];
                for (var i = 0; i < 3; i++) OurFrame(shot, play, renderer, world);
                var block = new FrameSamples();
                // The full frame count each round, unlike Variants: 60 gives 180 samples per
                // quality.
                block.Measure(frames, () => OurFrame(shot, play, renderer, world));
                samples[q].AddRange(block);
            }
        }
        // Restores the quality asked for, which the breakdown and the screenshot after this rely
        // on.
        world.quality.shadows = chosen;
        for (var q = 0; q < steps.Length; q++) Console.WriteLine($"       ours, shadows {steps[q],-4} {samples[q].Summary()}  = {1000 / samples[q].Median,5:0} fps");
    }

    private static void OurFrame(Shot shot, NightPlay play, WorldRenderer renderer, RenderWorld world)
    {
        // The tick lies inside the timed frame, so our figures include simulation, which the bare
        // loop does not have.
        play.Step();
        Raylib.BeginDrawing();
        renderer.Render(world, shot.Width, shot.Height);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Raylib wants a target point, not a direction, so the eye is moved one unit along the view.
    /// Unrotated, an eye at (1, 2, 3) looks at (1, 2, 4) in engine space; RaylibSpace then converts
    /// both as points and up as a direction.
    /// </summary>
    private static Camera3D BareCamera(Camera camera)
    {
        var pose = camera.transform;
        var eye = pose.position;
        var forward = Vector3.Transform(Vector3.UnitZ, pose.rotation);
        var up = Vector3.Transform(Vector3.UnitY, pose.rotation);
        return new Camera3D(RaylibSpace.Point(eye), RaylibSpace.Point(eye + forward), RaylibSpace.Direction(up), camera.fieldOfView, CameraProjection.Perspective);
    }

    /// <summary>The window's size in pixels.</summary>
    private readonly record struct Shot(int Width, int Height);

    /// <summary>What is printed beyond the comparison: the draws our frame made, or where the time goes.</summary>
    private enum Detail
    {
        None,
        Draws,
        Breakdown,
        Phases,
    }
}
