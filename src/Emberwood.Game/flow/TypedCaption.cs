using Emberwood.Engine.Core;

namespace Emberwood.Game.flow;

/// <summary>
/// A story caption typed by the <see cref="TextTyper"/> beside it: typed again from the start each
/// time its page is shown again (a page left halfway would otherwise keep half its text), and
/// shown whole at once when the player skips.
/// </summary>
public sealed class TypedCaption : Behaviour
{
    [NonSerialized] private bool _shownBefore;

    protected override void OnEnable()
    {
        var typer = GetComponent<TextTyper>();
        // The first showing is the typer's own start.
        if (_shownBefore && typer is { textComp: not null }) typer.UpdateText(typer.textToType);
        _shownBefore = true;
    }

    /// <summary>Shows the whole text now; true when there was any left to type.</summary>
    public bool Finish()
    {
        if (GetComponent<TextTyper>() is not { textComp: { } text } typer || text.text == typer.textToType) return false;
        typer.StopTyping();
        text.text = typer.textToType;
        return true;
    }
}
