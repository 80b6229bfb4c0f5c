/*
 * Writes byte arrays through PictureWriter into a temporary data folder and checks the outcome it
 * returns against what is then on disk. One test saves two photos with the same time, the other
 * blocks the pictures folder; Dispose removes the folder after each.
 */
using Emberwood.Desktop.Photos;

namespace Emberwood.Desktop.Tests;

public sealed class PictureWriterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder name; nothing is
    /// created here, and the first test leaves that to Write.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "emberwood-picture-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Fixed to the second, so the file names can be spelled out and two writes must collide.
    /// </summary>
    private static readonly DateTime Taken = new(2027, 1, 2, 9, 30, 5);

    [Fact]
    public void Photos_of_one_second_each_get_their_own_file_and_none_is_replaced()
    {
        var first = PictureWriter.Write(_dir, [1, 2, 3], Taken);
        var second = PictureWriter.Write(_dir, [4, 5], Taken);

        Assert.True(first.Saved && second.Saved, $"{first} / {second}");
        Assert.Equal("Photo saved: pictures/photo-20270102-093005.png", first.Message);
        Assert.Equal("Photo saved: pictures/photo-20270102-093005-2.png", second.Message);
        var folder = Path.Combine(_dir, PictureWriter.FolderName);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(folder, "photo-20270102-093005.png")));
        Assert.Equal([4, 5], File.ReadAllBytes(Path.Combine(folder, "photo-20270102-093005-2.png")));
        // Counting the files also rules out leftovers beside the two photos.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_made_is_a_message_and_leaves_the_data_folder_as_it_was()
    {
        Directory.CreateDirectory(_dir);
        // A file where the folder should be.
        var blocker = Path.Combine(_dir, PictureWriter.FolderName);
        File.WriteAllText(blocker, "kept");

        var outcome = PictureWriter.Write(_dir, [1, 2, 3], Taken);

        Assert.False(outcome.Saved);
        Assert.StartsWith("The photo could not be saved: ", outcome.Message);
        // The log line must name the blocked path, while the message is held only to its opening
        // words.
        Assert.Contains(blocker, outcome.LogLine);
        Assert.Equal("kept", File.ReadAllText(blocker));
        Assert.Equal([blocker], Directory.GetFileSystemEntries(_dir));
    }

    public void Dispose()
    {
        try
        {
            // A test that ends before the folder exists must not fail here, so only that exception
            // is swallowed.
            Directory.Delete(_dir, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
