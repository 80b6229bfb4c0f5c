using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;

namespace Emberwood.Game.flow;

/// <summary>
/// Base of the data assets a game holds exactly one of. <see cref="Instance"/> finds the asset on
/// first use and keeps it for the running game (one cache per game, never shared between games).
/// </summary>
public abstract class ScriptableSingleton<T> : DataAsset where T : ScriptableSingleton<T>
{
    /// <summary>The game's one asset of type T, or null (with an error in the log) while it has none.</summary>
    public static T? Instance
    {
        get
        {
            var host = GameHost.Current;
            if (host is null) return null;
            var cached = host.Singletons.Get<T>();
            if (cached is not null) return cached;
            var found = host.Resources.LoadAll<T>();
            if (found.Length == 0)
            {
                host.Log.Error($"[ScriptableSingleton] - No object of type '{typeof(T).Name}' was found in the project!");
                return null;
            }
            host.Singletons.Set(found[0]);
            return found[0];
        }
    }
}
