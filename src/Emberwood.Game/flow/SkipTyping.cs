using Emberwood.Engine.Core;
using Emberwood.Engine.UI;

namespace Emberwood.Game.flow;

/// <summary>A click on the story's picture shows the caption being typed whole, for a reader faster than the typing.</summary>
public sealed class SkipTyping : Behaviour, IPointerClickHandler
{
    public TypedCaption[] captions = [];

    public void OnPointerClick(PointerEventData eventData)
    {
        foreach (var c in captions)
            if (c is not null && c.isActiveAndEnabled) c.Finish();
    }
}
