namespace Emberwood.Engine.Hosting;

/// <summary>A headless run waited for something that did not happen in the frames it was given.</summary>
public sealed class HeadlessTimeoutException(string message) : Exception(message);
