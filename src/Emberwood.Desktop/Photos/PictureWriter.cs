using System.Globalization;

namespace Emberwood.Desktop.Photos;

/// <summary>
/// Puts a photo's PNG into the data folder's "pictures" folder as photo-YYYYMMDD-HHMMSS.png (a
/// second photo in the same second gets -2, -3…): written whole under a temporary name and then
/// renamed, so a failure leaves no half picture and never replaces another.
/// </summary>
internal static class PictureWriter
{
    public const string FolderName = "pictures";

    public static PictureOutcome Write(string dataFolder, ReadOnlySpan<byte> png, DateTime taken)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        string? temp = null;
        try
        {
            Directory.CreateDirectory(folder);
            var stem = "photo-" + taken.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var name = stem + ".png";
            for (var n = 2; File.Exists(Path.Combine(folder, name)); n++) name = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png";
            var path = Path.Combine(folder, name);
            temp = path + ".part";
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(png);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: false);
            return new PictureOutcome(true, $"Photo saved: {FolderName}/{name}", $"Photo saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (temp is not null) TryDelete(temp);
            return Failed(folder, e.Message);
        }
    }

    public static PictureOutcome Failed(string folder, string why) =>
        new(false, $"The photo could not be saved: {why}", $"The photo could not be saved in {folder}: {why}");

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What is left is a .part file, never taken for a picture.
        }
    }
}
