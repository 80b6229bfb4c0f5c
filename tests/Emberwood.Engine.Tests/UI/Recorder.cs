/*
 * Logs the pointer callbacks an object receives, so that tests can compare the order of events
 * across several objects. Each handler passes a short word to Add, which puts the object's name in
 * front and appends the entry to Events. A drop also keeps the object that was dragged.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;

namespace Emberwood.Engine.Tests.UI;

/// <summary>Writes every pointer event it receives into a shared log, as "object:event".</summary>
internal sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// UiScene.Record replaces this list with the caller's, which is how several recorders share
    /// one log.
    /// </summary>
    [NonSerialized] public List<string> Events = new();
    [NonSerialized] public GameObject? DroppedFrom;

    private void Add(string what) => Events.Add($"{gameObject.name}:{what}");

    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) => Add("click");
    public void OnBeginDrag(PointerEventData e) => Add("begin");
    public void OnDrag(PointerEventData e) => Add("drag");
    public void OnEndDrag(PointerEventData e) => Add("end");
    public void OnPointerEnter(PointerEventData e) => Add("enter");
    public void OnPointerExit(PointerEventData e) => Add("exit");

    public void OnDrop(PointerEventData e)
    {
        Add("drop");
        // On a drop the callback runs on the target, so the dragged object has to be taken from
        // the event data.
        DroppedFrom = e.pointerDrag;
    }
}
