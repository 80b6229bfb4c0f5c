using Emberwood.Engine.Hosting;

namespace Emberwood.Game.flow.popups;

/// <summary>
/// The running game's open popups, so that a face which ends play can close them all and a window
/// drawn over play can hide them while it shows. One per game, made on first use.
/// </summary>
public sealed class PopupBoard
{
    private readonly List<Popup> _open = new();
    private int _covers;

    public static PopupBoard Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var board = host.Singletons.Get<PopupBoard>();
        if (board is null) host.Singletons.Set(board = new PopupBoard());
        return board;
    }

    /// <summary>A window over play is showing: open popups wait under it, unseen.</summary>
    public bool Covered => _covers > 0;

    public IReadOnlyList<Popup> Open => _open;

    /// <summary>Closes every open popup (pause, death, the menu, a respawn: what they said no longer holds).</summary>
    public void CloseAll()
    {
        // Closing removes from the list; newest first so a listener opening another one is not skipped or closed.
        for (var i = _open.Count - 1; i >= 0; i--)
            if (i < _open.Count) _open[i].Close();
    }

    public void Cover()
    {
        if (_covers++ == 0) SetCovered(true);
    }

    public void Uncover()
    {
        if (_covers == 0) return;
        if (--_covers == 0) SetCovered(false);
    }

    internal void Opened(Popup popup)
    {
        if (!_open.Contains(popup)) _open.Add(popup);
    }

    internal void Removed(Popup popup) => _open.Remove(popup);

    private void SetCovered(bool covered)
    {
        for (var i = 0; i < _open.Count; i++) _open[i].SetCovered(covered);
    }
}
