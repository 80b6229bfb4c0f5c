using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;

namespace Emberwood.Engine.VirtualInput;

/// <summary>
/// An on-screen stick on the knob's object. Dragging the knob moves it up to
/// <see cref="MovementRange"/> pixels from its rest position <see cref="m_StartPos"/> on each used
/// axis, and sets each used virtual axis to the knob's offset divided by the range (−1…1).
/// Letting go puts the knob back and the axes to 0. The knob's transform position is its screen
/// position.
/// </summary>
public class VirtualJoystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public int MovementRange = 100;

    public AxisOption axesToUse = AxisOption.Both;

    public string horizontalAxisName = "Horizontal";

    public string verticalAxisName = "Vertical";

    /// <summary>The knob's rest position in screen pixels; taken from the knob when the joystick starts.</summary>
    public Vector3 m_StartPos;

    [NonSerialized] private VirtualAxis? _horizontal;
    [NonSerialized] private VirtualAxis? _vertical;

    protected bool useX => axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;

    protected bool useY => axesToUse is AxisOption.Both or AxisOption.OnlyVertical;

    protected internal override void OnEnable() => CreateVirtualAxes();

    protected internal override void Start() => m_StartPos = transform.position;

    protected internal override void OnDisable()
    {
        _horizontal?.Update(0f);
        _vertical?.Update(0f);
    }

    /// <summary>Sets the used axes from a knob position: (position − rest) / range on each axis.</summary>
    public void UpdateVirtualAxes(Vector3 value)
    {
        if (_horizontal is null && _vertical is null) CreateVirtualAxes();
        var range = MovementRange == 0 ? 1f : MovementRange;
        var delta = (value - m_StartPos) / range;
        if (useX) _horizontal?.Update(delta.X);
        if (useY) _vertical?.Update(delta.Y);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        var offset = Vector3.Zero;
        if (useX) offset.X = Math.Clamp((int)(eventData.position.X - m_StartPos.X), -MovementRange, MovementRange);
        if (useY) offset.Y = Math.Clamp((int)(eventData.position.Y - m_StartPos.Y), -MovementRange, MovementRange);
        transform.position = new Vector3(m_StartPos.X + offset.X, m_StartPos.Y + offset.Y, m_StartPos.Z);
        UpdateVirtualAxes(transform.position);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        transform.position = m_StartPos;
        UpdateVirtualAxes(m_StartPos);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
    }

    private void CreateVirtualAxes()
    {
        var input = VirtualInput.Of(host);
        _horizontal = useX ? input.RegisterAxis(horizontalAxisName) : null;
        _vertical = useY ? input.RegisterAxis(verticalAxisName) : null;
    }
}
