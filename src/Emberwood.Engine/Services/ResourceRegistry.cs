namespace Emberwood.Engine.Services;

/// <summary>The data assets a game can load by type, in the order they were registered.</summary>
public sealed class ResourceRegistry
{
    private readonly List<DataAsset> _assets = new();

    /// <summary>How many type look-ups have been made; tests use it to see caching work.</summary>
    public int LoadCount { get; private set; }

    public void Register(DataAsset asset) => _assets.Add(asset);

    public void Unregister(DataAsset asset) => _assets.Remove(asset);

    public T[] LoadAll<T>() where T : DataAsset
    {
        LoadCount++;
        return _assets.OfType<T>().Where(a => !a.IsDestroyed).ToArray();
    }
}
