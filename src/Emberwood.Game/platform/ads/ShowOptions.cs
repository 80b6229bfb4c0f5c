namespace Emberwood.Game.platform.ads;

/// <summary>Options of one rewarded video; the network calls the result callback once the video is over.</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? resultCallback { get; set; }
}
