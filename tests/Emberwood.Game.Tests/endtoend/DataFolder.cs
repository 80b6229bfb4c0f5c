namespace Emberwood.Game.Tests.endtoend;

/// <summary>A data folder of its own for runs of the app that continue one another; removed afterwards.</summary>
internal sealed class DataFolder(string prefix) : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "emberwood-tests", prefix + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
    }
}
