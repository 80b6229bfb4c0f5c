/*
 * Runs the whole game through `DesktopApp.Run` with scripted command lines and judges it by the
 * image files it leaves behind. A run opens and closes its own window, so the pictures are loaded
 * and measured afterwards from disk. `Picture` reduces an image to a few numbers, such as its
 * colour count, brightness and the mean colour of sky and ground, and `Luminance` measures one
 * region. The checks use broad thresholds on those numbers instead of a stored reference picture,
 * so small changes in the scene don't fail them.
 */
using Emberwood.Desktop;
using Raylib_cs;
using Xunit.Abstractions;

namespace Emberwood.Desktop.Tests;

/// <summary>Opens the real window; needs a display (CI gives it Xvfb) and is skipped without one.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so settings, saves and pictures of one case
    /// can't reach another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "emberwood-window-tests", Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void The_forest_renders_behind_the_menu_by_day_and_by_night()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) output.WriteLine("Skipped: no display (DISPLAY is not set); run under xvfb-run to test the window.");
        Skip.If(string.IsNullOrEmpty(display), "No display (DISPLAY is not set): the window test needs one, for example xvfb-run.");

        // The two runs have the same seed, frame count and size, so the hour is what separates the
        // pictures. They also share the data directory: the night run finds whatever the noon run
        // left there.
        var noon = Shoot("noon", 12f);
        var night = Shoot("night", 22f);
        output.WriteLine($"noon: {noon}");
        output.WriteLine($"night: {night}");

        Assert.True(noon.DistinctColours > 200, $"noon has only {noon.DistinctColours} colours");
        Assert.True(noon.LuminanceSpread > 0.05, $"noon is nearly flat: spread {noon.LuminanceSpread:0.000}");
        // `Top` and `Bottom` are mean colours of a sky band and a ground band, so comparing two
        // channels tells the hue whatever the brightness.
        Assert.True(noon.Top.B > noon.Top.R, $"the noon sky should be blue: {noon.Top}");
        Assert.True(noon.Bottom.G > noon.Bottom.B, $"the noon ground should be green: {noon.Bottom}");
        Assert.True(night.DistinctColours > 50, $"night has only {night.DistinctColours} colours");
        // The night is measured against the noon picture, so a change that brightens or darkens
        // both alike doesn't fail here.
        Assert.True(night.MeanLuminance < noon.MeanLuminance * 0.5, $"night ({night.MeanLuminance:0.00}) should be much darker than noon ({noon.MeanLuminance:0.00})");
    }

    [SkippableTheory]
    [InlineData(false, 800, 450)]
    [InlineData(true, 640, 360)]
    public void The_settings_screen_opens_the_window_at_the_stored_size_unless_the_command_line_gives_one(bool sizeGiven, int width, int height)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is not set): the window test needs one, for example xvfb-run.");
        Directory.CreateDirectory(_dir);
        // The store writes to the directory the run gets as `--data-dir`, and it must be saved
        // before the run starts for the game to find the size.
        var prefs = new Engine.Services.PrefStore(new Engine.Services.GameLog(), _dir);
        prefs.SetInt(Game.settings.SettingsKeys.WindowWidth, 800);
        prefs.SetInt(Game.settings.SettingsKeys.WindowHeight, 450);
        Assert.True(prefs.Save());
        var file = Path.Combine(_dir, "settings.png");
        // The empty array adds no arguments to the command line, so the stored 800 × 450 decides.
        // With the arguments present, 640 × 360 must win over the same stored size.
        string[] size = sizeGiven ? ["--width", "640", "--height", "360"] : [];
        using var o = new StringWriter();

        var code = DesktopApp.Run(["--show-settings", "3", "--frames", "20", "--screenshot", file, "--data-dir", _dir, .. size], null, o, o);

        Assert.True(code == 0, $"the window run failed with {code}: {o}");
        var picture = Picture.Load(file);
        output.WriteLine($"settings: {picture}");
        // The screenshot's size stands for the window's.
        Assert.Equal((width, height), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours > 20, $"the settings screen has only {picture.DistinctColours} colours");
    }

    [SkippableFact]
    public void Photo_mode_writes_the_view_without_its_panel_to_the_pictures_folder()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is not set): the window test needs one, for example xvfb-run.");
        // The screenshot goes beside the `pictures` folder and not into it, so the folder's file
        // count below is the number of photos.
        var screen = Path.Combine(_dir, "screen.png");
        using var o = new StringWriter();

        // The last press comes 40 frames before the end: the screenshot is the screen with the panel, the photo the view alone.
        var code = DesktopApp.Run(["--press", "New Game,Next,Next,Next,,II,,Photo mode,,Take photo", "--frames", "560", "--screenshot", screen,
            "--data-dir", _dir, "--seed", "3", "--time-of-day", "12", "--width", "640", "--height", "360"], null, o, o);

        Assert.True(code == 0, $"the window run failed with {code}: {o}");
        var photos = Directory.GetFiles(Path.Combine(_dir, "pictures"));
        Assert.True(photos.Length == 1, $"expected one photo: {string.Join(", ", photos)}\n{o}");
        // The name carries eight digits and then six, for example `photo-20300102-030405.png`.
        Assert.Matches(@"photo-\d{8}-\d{6}\.png$", photos[0]);
        Assert.Contains("Photo saved to " + photos[0], File.ReadAllText(Path.Combine(_dir, "emberwood.log")));
        var photo = Picture.Load(photos[0]);
        output.WriteLine($"photo: {photo}");
        Assert.Equal((640, 360), (photo.Width, photo.Height));
        Assert.True(photo.DistinctColours > 200, $"the photo has only {photo.DistinctColours} colours");
        Assert.True(photo.LuminanceSpread > 0.05, $"the photo is nearly flat: spread {photo.LuminanceSpread:0.000}");
        // On the screen the panel darkens the bottom left; the photo there is the sunlit ground. The rest is the same view.
        var panelArea = (X0: 0.05, X1: 0.3, Y0: 0.65, Y1: 0.9);
        // A region to the right that the panel doesn't cover. In a 640 × 360 picture it spans
        // columns 352 to 607 and rows 108 to 215.
        var clearArea = (X0: 0.55, X1: 0.95, Y0: 0.3, Y1: 0.6);
        // The two checks work as a pair. The photo must be clearly brighter where the panel lies,
        // and within 0.02 of the screen elsewhere; the second rules out that the whole view merely
        // got brighter between the two pictures.
        Assert.True(Luminance(photos[0], panelArea) > Luminance(screen, panelArea) + 0.1, "the photo shows the panel");
        Assert.InRange(Luminance(photos[0], clearArea) - Luminance(screen, clearArea), -0.02, 0.02);
    }

    /// <summary>The mean luminance of a part of a picture, given as fractions of its width and height from the top left.</summary>
    private static unsafe double Luminance(string file, (double X0, double X1, double Y0, double Y1) part)
    {
        var image = Raylib.LoadImage(file);
        // This is a second block of memory, one colour per pixel row by row, and is released
        // separately from the image.
        var colours = Raylib.LoadImageColors(image);
        try
        {
            double sum = 0;
            var n = 0;
            // The start is included and the end is not. The part must cover at least one pixel,
            // because with `n` at zero the division gives NaN.
            for (var y = (int)(part.Y0 * image.Height); y < (int)(part.Y1 * image.Height); y++)
                for (var x = (int)(part.X0 * image.Width); x < (int)(part.X1 * image.Width); x++)
                {
                    var c = colours[y * image.Width + x];
                    // The weights add up to 1, so black gives 0 and white gives 1.
                    sum += (0.299 * c.R + 0.587 * c.G + 0.114 * c.B) / 255.0;
                    n++;
                }
            return sum / n;
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Plays a fixed 120 frames at the given hour and loads the screenshot taken. The exit code is
    /// checked before the file, so a failed run reports its own output instead of a missing
    /// picture.
    /// </summary>
    private Picture Shoot(string name, float hour)
    {
        var file = Path.Combine(_dir, name + ".png");
        using var o = new StringWriter();
        // The invariant culture keeps a decimal point in the hour: under some cultures 12.5 would
        // be written as "12,5".
        var code = DesktopApp.Run(["--frames", "120", "--screenshot", file, "--data-dir", _dir, "--seed", "3", "--time-of-day", hour.ToString(System.Globalization.CultureInfo.InvariantCulture), "--width", "640", "--height", "360"], null, o, o);
        Assert.True(code == 0, $"the window run failed with {code}: {o}");
        Assert.True(File.Exists(file), "no screenshot was written");
        return Picture.Load(file);
    }

    public void Dispose()
    {
        // A test may be skipped before the directory exists, and deleting a missing one throws a
        // `DirectoryNotFoundException`, which is an `IOException`. Neither that nor a locked file
        // should fail a test.
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// The scales differ: the luminance figures run from 0 to 1, while the channels of `Top` and
    /// `Bottom` are means from 0 to 255.
    /// </summary>
    private sealed record Picture(int Width, int Height, int DistinctColours, double MeanLuminance, double LuminanceSpread, (double R, double G, double B) Top, (double R, double G, double B) Bottom)
    {
        public static unsafe Picture Load(string file)
        {
            var image = Raylib.LoadImage(file);
            try
            {
                // Raylib doesn't throw on a file it can't load but returns an empty image, so the
                // size has to be checked before the colours are read.
                Assert.True(image.Width > 0 && image.Height > 0, "the screenshot does not load as an image");
                var colours = Raylib.LoadImageColors(image);
                try
                {
                    int w = image.Width, h = image.Height;
                    var distinct = new HashSet<int>();
                    double sum = 0, sumSq = 0;
                    for (var i = 0; i < w * h; i++)
                    {
                        var c = colours[i];
                        // The three channels are packed into one integer, so (1, 2, 3) becomes
                        // 66051. Alpha is left out and doesn't make a colour distinct.
                        distinct.Add(c.R << 16 | c.G << 8 | c.B);
                        var l = (0.299 * c.R + 0.587 * c.G + 0.114 * c.B) / 255.0;
                        sum += l;
                        sumSq += l * l;
                    }
                    var n = (double)(w * h);
                    // The spread is the standard deviation, the root of the mean square less the
                    // squared mean. Half black and half white gives 0.5 - 0.25 = 0.25 and a spread
                    // of 0.5. Rounding can take a flat picture slightly below zero, whose root
                    // would be NaN, hence the floor at zero.
                    var mean = sum / n;
                    // Sky and ground between the menu's panel on the left and its wallet on the right, the sky below the banner.
                    return new Picture(w, h, distinct.Count, mean, Math.Sqrt(Math.Max(sumSq / n - mean * mean, 0)), Average(colours, w, h * 14 / 100, h * 24 / 100), Average(colours, w, h * 9 / 10, h));
                }
                finally
                {
                    Raylib.UnloadImageColors(colours);
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        /// <summary>
        /// Averages rows `y0` up to but not including `y1`, over columns from half to eight tenths
        /// of the width: 320 to 511 of 640. With a height of 360, the sky band is rows 50 to 85 and
        /// the ground band rows 324 to 359.
        /// </summary>
        private static unsafe (double, double, double) Average(Color* colours, int w, int y0, int y1)
        {
            double r = 0, g = 0, b = 0;
            var n = 0;
            for (var y = y0; y < y1; y++)
                for (var x = w / 2; x < w * 8 / 10; x++)
                {
                    var c = colours[y * w + x];
                    r += c.R;
                    g += c.G;
                    b += c.B;
                    n++;
                }
            return (r / n, g / n, b / n);
        }
    }
}
