namespace Emberwood.Engine.Hosting;

/// <summary>How the window is shown. <see cref="Size"/> is the windowed size; fullscreen covers the monitor.</summary>
public readonly record struct DisplayMode(bool Fullscreen, DisplaySize Size, bool VSync);
