namespace Emberwood.Game.platform.ads;

/// <summary>Why a fallback banner did not load.</summary>
public sealed class FallbackAdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
