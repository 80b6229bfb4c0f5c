using Emberwood.Engine.Core;

namespace Emberwood.Game.flow.popups;

/// <summary>
/// Put on a face or window: while it is active, popups either close (a face that ends play: pause,
/// the death offer, the menu) or wait hidden under it (a window over play: the inventory).
/// </summary>
public class PopupCover : Behaviour
{
    /// <summary>True: the face ends what popups say and closes them; false: it only hides them while it shows.</summary>
    public bool closes = true;

    [NonSerialized] private bool _covering;

    protected override void OnEnable()
    {
        var board = PopupBoard.Of(host);
        if (closes)
        {
            board.CloseAll();
            return;
        }
        _covering = true;
        board.Cover();
    }

    protected override void OnDisable()
    {
        if (!_covering) return;
        _covering = false;
        PopupBoard.Of(host).Uncover();
    }
}
