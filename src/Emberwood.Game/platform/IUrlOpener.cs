using Emberwood.Engine.Hosting;
namespace Emberwood.Game.platform;

/// <summary>
/// Opens a web address in the system's browser. The desktop puts one in the game's singletons;
/// callers hand it only addresses they have checked (see <c>StoreLinks.IsWebLink</c>).
/// </summary>
public interface IUrlOpener
{
    /// <summary>The game's one registered <see cref="IUrlOpener"/>, or null while it has none.</summary>
    public static IUrlOpener? Of(GameHost host) => host.Singletons.Get<IUrlOpener>();

    /// <summary>False when the address was refused or could not be handed on.</summary>
    bool Open(string url);
}
