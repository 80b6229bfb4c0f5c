using Emberwood.Engine.Hosting;

namespace Emberwood.Game.flow.photo;

/// <summary>
/// Between photo mode and the window that draws it: the game asks for a picture of the next drawn
/// frame, the window takes the request once the world is drawn and before any screen is laid over
/// it, writes the picture off the frame and reports how it went. Headless there is no window, and
/// nothing takes the requests.
/// </summary>
public sealed class PhotoShots
{
    private bool _requested;

    /// <summary>The running game's, made on first use.</summary>
    public static PhotoShots Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var shots = host.Singletons.Get<PhotoShots>();
        if (shots is null)
        {
            shots = new PhotoShots();
            host.Singletons.Set(shots);
        }
        return shots;
    }

    /// <summary>Whether something draws the game and can take its picture (the window).</summary>
    public bool CanTake { get; set; }

    /// <summary>Whether a picture is asked for and not yet taken.</summary>
    public bool Requested => _requested;

    /// <summary>How many outcomes were reported; a change means <see cref="LastSaved"/> and <see cref="LastMessage"/> are new.</summary>
    public int Reports { get; private set; }

    public bool LastSaved { get; private set; }

    /// <summary>What the player is told of the last picture: the file it went to, or why it could not be written.</summary>
    public string LastMessage { get; private set; } = "";

    public void Request() => _requested = true;

    /// <summary>The window's side: true once per request, when it is about to take the picture.</summary>
    public bool TakeRequest()
    {
        if (!_requested) return false;
        _requested = false;
        return true;
    }

    public void Report(bool saved, string message)
    {
        LastSaved = saved;
        LastMessage = message;
        Reports++;
    }
}
