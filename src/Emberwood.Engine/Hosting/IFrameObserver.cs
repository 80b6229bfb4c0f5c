namespace Emberwood.Engine.Hosting;

/// <summary>Sees every frame from outside the game: a replay's recorder.</summary>
public interface IFrameObserver
{
    /// <summary>The frame's input snapshot is filled and its step known; nothing of the game has run yet.</summary>
    void InputRead(GameHost host, float step);

    /// <summary>The frame is over (the load's slice included).</summary>
    void FrameEnded(GameHost host);
}
