namespace Emberwood.Engine.Hosting;

/// <summary>
/// What only a real window can change: fullscreen or windowed, the window's size and vsync. The
/// desktop puts one in <see cref="GameHost.Singletons"/>; a game without a window has none, and its
/// display settings are kept but change nothing.
/// </summary>
public interface IDisplay
{
    /// <summary>The game's one registered <see cref="IDisplay"/>, or null while it has none.</summary>
    public static IDisplay? Of(GameHost host) => host.Singletons.Get<IDisplay>();

    /// <summary>Window sizes worth offering, smallest first; each fits the monitor.</summary>
    IReadOnlyList<DisplaySize> WindowSizes { get; }

    /// <summary>What the window shows now.</summary>
    DisplayMode Current { get; }

    /// <summary>Switches the window to the mode; a size larger than the monitor is shrunk to fit.</summary>
    void Apply(DisplayMode mode);
}
