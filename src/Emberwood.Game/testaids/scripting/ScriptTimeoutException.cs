namespace Emberwood.Game.testaids.scripting;

/// <summary>A scripted play could not go on: what it waited for never came, or the scene lacks what it needs.</summary>
public sealed class ScriptTimeoutException : Exception
{
    public ScriptTimeoutException() { }

    public ScriptTimeoutException(string message) : base(message) { }

    public ScriptTimeoutException(string message, Exception inner) : base(message, inner) { }
}
