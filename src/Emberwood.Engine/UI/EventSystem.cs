using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;

namespace Emberwood.Engine.UI;

/// <summary>
/// The UI of one running game: its canvases in sort order and the pointer events. Before the
/// behaviours' Update it fits the canvases to the screen and dispatches pointer down, up, click,
/// drag and drop, enter and exit, for the mouse and for each finger. It reads no game time, so
/// menus answer while the time scale is 0. A press selects the selectable it lands on
/// (<see cref="currentSelectedGameObject"/>); a press elsewhere clears the selection.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IDropHandler, PointerEventData> Drop = static (h, e) => h.OnDrop(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);

    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<ScreenTexture> _screenTextures = new();
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<PointerEventData> _pointerList = new();
    private readonly List<RaycastResult> _hits = new();
    private int _registrations;
    private int _lastHoverVersion = -1;

    private EventSystem(GameHost host) => _host = host;

    /// <summary>The event system of a game, made and registered with it on first use.</summary>
    public static EventSystem Of(GameHost host) => host.GetOrAddSystem(static h => new EventSystem(h));

    public GameHost host => _host;

    public const float MinUiScale = 0.5f;
    public const float MaxUiScale = 2f;
    private float _uiScale = 1f;

    /// <summary>
    /// The player's UI scale: every root canvas that follows it multiplies its own scale by it, so
    /// every screen grows or shrinks at once. Laid out again on the next frame.
    /// </summary>
    public float uiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
    }

    /// <summary>Pixels a pointer must move from its press before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>The object the last press selected; null after a press on nothing selectable.</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>Root canvases, back to front.</summary>
    public IReadOnlyList<Canvas> canvases => _canvases;

    /// <summary>Enabled legacy screen textures, in the order they were enabled.</summary>
    public IReadOnlyList<ScreenTexture> screenTextures => _screenTextures;

    public void SetSelectedGameObject(GameObject? selected) => currentSelectedGameObject = selected;

    /// <summary>Every graphic to draw this frame, back to front over all canvases.</summary>
    public void GetGraphicsInDrawOrder(List<Graphic> results)
    {
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].GetGraphicsInDrawOrder(results);
    }

    /// <summary>Every raycast target under the event's position over all canvases, top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults) => RaycastAll(eventData.position, raycastResults);

    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var raycaster = _canvases[i].GetComponent<GraphicRaycaster>();
            raycaster?.Raycast(screenPoint, raycastResults);
        }
        for (var i = 0; i < raycastResults.Count; i++)
        {
            var r = raycastResults[i];
            r.index = i;
            raycastResults[i] = r;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationIndex = _registrations++;
        _canvases.Add(canvas);
        SortCanvases();
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.RegistrationIndex < b.RegistrationIndex);

    internal void Register(ScreenTexture texture)
    {
        if (!_screenTextures.Contains(texture)) _screenTextures.Add(texture);
    }

    internal void Unregister(ScreenTexture texture) => _screenTextures.Remove(texture);

    void IEngineSystem.EarlyUpdate()
    {
        var input = _host.Input;
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].UpdateLayout(input.screenSize);
        if (currentSelectedGameObject is not null && currentSelectedGameObject.IsDestroyed) currentSelectedGameObject = null;
        ProcessInput(input);
    }

    private void ProcessInput(InputState input)
    {
        var frame = _host.Time.frameCount;
        var touches = input.touches;
        if (touches.Length > 0)
        {
            if (_pointers.TryGetValue(PointerEventData.MousePointerId, out var mouse) && mouse.Pressed) Release(mouse);
            for (var i = 0; i < touches.Length; i++)
            {
                ref readonly var t = ref touches[i];
                var data = Pointer(t.fingerId);
                data.SeenFrame = frame;
                data.delta = t.phase == TouchPhase.Began ? Vector2.Zero : t.position - data.position;
                data.position = t.position;
                var released = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
                Process(data, pressed: t.phase == TouchPhase.Began || (!data.Pressed && !released), released, hover: false);
            }
        }
        else
        {
            var data = Pointer(PointerEventData.MousePointerId);
            data.SeenFrame = frame;
            data.delta = input.mousePosition - data.position;
            data.position = input.mousePosition;
            var down = input.GetMouseButton(0);
            Process(data, pressed: down && !data.Pressed, released: !down && data.Pressed, hover: true);
            var right = Pointer(PointerEventData.MouseRightPointerId);
            right.button = PointerEventData.InputButton.Right;
            right.SeenFrame = frame;
            right.delta = input.mousePosition - right.position;
            right.position = input.mousePosition;
            var rightDown = input.GetMouseButton(1);
            if (rightDown || right.Pressed) Process(right, pressed: rightDown && !right.Pressed, released: !rightDown && right.Pressed, hover: false);
        }
        // A finger the backend stopped reporting without an end is released where it was last seen.
        for (var i = 0; i < _pointerList.Count; i++)
        {
            var p = _pointerList[i];
            if (p.Pressed && p.SeenFrame != frame && p.pointerId != PointerEventData.MousePointerId) Release(p);
        }
    }

    private PointerEventData Pointer(int id)
    {
        if (_pointers.TryGetValue(id, out var data)) return data;
        data = new PointerEventData(this) { pointerId = id };
        _pointers.Add(id, data);
        _pointerList.Add(data);
        return data;
    }

    private void Process(PointerEventData data, bool pressed, bool released, bool hover)
    {
        data.Reset();
        // A new press on a pointer still held (its end was never reported) ends the old press first.
        if (pressed && data.Pressed) Release(data);
        var needsRaycast = pressed || released || data.Pressed || data.IsPointerMoving() || _lastHoverVersion != _host.hierarchyVersion;
        if (needsRaycast)
        {
            RaycastAll(data.position, _hits);
            data.pointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
        }
        var current = data.pointerCurrentRaycast.gameObject;
        if (needsRaycast && (hover || pressed || data.Pressed)) UpdateHover(data, current);
        if (pressed) Press(data, current);
        else if (data.Pressed) DragStep(data);
        if (released)
        {
            Release(data);
            if (!hover) UpdateHover(data, null);
        }
        if (hover) _lastHoverVersion = _host.hierarchyVersion;
    }

    private void Press(PointerEventData data, GameObject? current)
    {
        var log = _host.Log;
        data.Pressed = true;
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        var selectable = UiHandlers.Find<Selectable>(current);
        if (!ReferenceEquals(selectable, currentSelectedGameObject)) currentSelectedGameObject = null;

        // The right button only drags: a press of it never works a button.
        var pressedObject = data.button == PointerEventData.InputButton.Right
            ? null
            : UiHandlers.ExecuteHierarchy(current, data, Down, log) ?? UiHandlers.Find<IPointerClickHandler>(current);
        var now = _host.Time.unscaledTime;
        if (pressedObject is not null && ReferenceEquals(pressedObject, data.lastPress) && now - data.clickTime < 0.3f) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;
        data.pointerPress = pressedObject;
        data.rawPointerPress = current;

        data.pointerDrag = UiHandlers.Find<IDragHandler>(current);
        if (data.pointerDrag is not null) UiHandlers.Execute(data.pointerDrag, data, InitDrag, log);
    }

    private void DragStep(PointerEventData data)
    {
        if (data.pointerDrag is null || !data.IsPointerMoving()) return;
        var log = _host.Log;
        if (!data.dragging && ShouldStartDrag(data))
        {
            UiHandlers.Execute(data.pointerDrag, data, BeginDrag, log);
            data.dragging = true;
        }
        if (!data.dragging) return;
        if (data.pointerPress is not null && !ReferenceEquals(data.pointerPress, data.pointerDrag))
        {
            // A drag takes the pointer away from the element that took the press: it will not be clicked.
            UiHandlers.Execute(data.pointerPress, data, Up, log);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        if (data.pointerDrag is not null) UiHandlers.Execute(data.pointerDrag, data, Drag, log);
    }

    private bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.useDragThreshold) return true;
        var threshold = (float)pixelDragThreshold;
        return (data.pressPosition - data.position).LengthSquared() >= threshold * threshold;
    }

    private void Release(PointerEventData data)
    {
        var log = _host.Log;
        var current = data.pointerCurrentRaycast.gameObject;
        UiHandlers.Execute(data.pointerPress, data, Up, log);
        var clickHandler = UiHandlers.Find<IPointerClickHandler>(current);
        if (data.pointerPress is not null && ReferenceEquals(data.pointerPress, clickHandler) && data.eligibleForClick)
            UiHandlers.Execute(data.pointerPress, data, Click, log);
        if (data.pointerDrag is not null && data.dragging) UiHandlers.ExecuteHierarchy(current, data, Drop, log);
        data.eligibleForClick = false;
        data.lastPress = data.pointerPress ?? data.lastPress;
        data.pointerPress = null;
        data.rawPointerPress = null;
        if (data.pointerDrag is not null && data.dragging) UiHandlers.Execute(data.pointerDrag, data, EndDrag, log);
        data.dragging = false;
        data.pointerDrag = null;
        data.Pressed = false;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it came over, parents included.</summary>
    private void UpdateHover(PointerEventData data, GameObject? target)
    {
        if (ReferenceEquals(data.pointerEnter, target) && (target is null || !target.IsDestroyed)) return;
        var log = _host.Log;
        var hovered = data.hovered;
        // Leave every hovered object that is not an ancestor of (or) the new target, deepest first.
        for (var i = 0; i < hovered.Count; i++)
        {
            var h = hovered[i];
            if (target is not null && !h.IsDestroyed && target.transform.IsChildOf(h.transform)) continue;
            UiHandlers.Execute(h, data, Exit, log);
            hovered.RemoveAt(i);
            i--;
        }
        data.pointerEnter = target;
        if (target is null) return;
        var insertAt = 0;
        for (var t = target.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (hovered.Contains(go)) break;
            UiHandlers.Execute(go, data, Enter, log);
            hovered.Insert(insertAt++, go);
        }
    }
}
