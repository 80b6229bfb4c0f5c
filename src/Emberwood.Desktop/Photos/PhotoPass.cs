using System.Diagnostics;
using Emberwood.Desktop.Rendering;
using Emberwood.Engine.Hosting;
using Emberwood.Game.flow.photo;
using Raylib_cs;

namespace Emberwood.Desktop.Photos;

/// <summary>
/// The first screen pass: when photo mode asked for a picture, it reads the finished world from the
/// screen before any screen (the photo panel included) is drawn over it, then encodes and writes it
/// on a worker, so the frame only pays for the read. Outcomes are logged and told to the game on the
/// window's thread, in the order the photos were taken; closing waits for writes in flight.
/// </summary>
internal sealed class PhotoPass : IScreenPass, IDisposable
{
    private readonly GameHost _host;
    private readonly PhotoShots _shots;
    private readonly string? _dataFolder;
    private readonly Queue<Task<PictureOutcome>> _writes = new();

    public PhotoPass(GameHost host)
    {
        _host = host;
        _shots = PhotoShots.Of(host);
        _dataFolder = host.Paths?.persistentDataPath;
        _shots.CanTake = true;
    }

    public void Draw(int width, int height)
    {
        while (_writes.Count > 0 && _writes.Peek().IsCompleted) Tell(_writes.Dequeue().Result);
        if (!_shots.TakeRequest()) return;
        if (_dataFolder is null)
        {
            Tell(PictureWriter.Failed(PictureWriter.FolderName, "the game has no data folder."));
            return;
        }
        var started = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var read = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var taken = DateTime.Now;
        var folder = _dataFolder;
        _writes.Enqueue(Task.Run(() =>
        {
            var working = Stopwatch.GetTimestamp();
            var outcome = Save(image, folder, taken);
            var work = Stopwatch.GetElapsedTime(working).TotalMilliseconds;
            return outcome with { LogLine = $"{outcome.LogLine} (read in {read:0.0} ms on the frame; encoded and written in {work:0} ms off it)" };
        }));
    }

    public void Dispose()
    {
        _shots.CanTake = false;
        while (_writes.Count > 0) Tell(_writes.Dequeue().GetAwaiter().GetResult());
    }

    private void Tell(PictureOutcome outcome)
    {
        if (outcome.Saved) _host.Log.Info(outcome.LogLine);
        else _host.Log.Error(outcome.LogLine);
        _shots.Report(outcome.Saved, outcome.Message);
    }

    private static unsafe PictureOutcome Save(Image image, string folder, DateTime taken)
    {
        try
        {
            var size = 0;
            var type = ".png\0"u8;
            byte* encoded;
            fixed (byte* name = type) encoded = Raylib.ExportImageToMemory(image, (sbyte*)name, &size);
            if (encoded is null || size <= 0) return PictureWriter.Failed(Path.Combine(folder, PictureWriter.FolderName), "the picture could not be encoded.");
            try
            {
                return PictureWriter.Write(folder, new ReadOnlySpan<byte>(encoded, size), taken);
            }
            finally
            {
                Raylib.MemFree(encoded);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
