#pragma warning disable CS8981 // the scene wires the component by this name

using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Engine.VirtualInput;

namespace Emberwood.Game.controls;

/// <summary>
/// The floating joystick: a press on the "Panel" element puts the stick's centre under the pointer,
/// and while the pointer is held the knob follows it. The centre stays put for a second after it
/// was set, so a second press in that time cannot move it. Releasing hides the knob and puts the
/// axes back to 0. Runs in the physics step.
/// </summary>
public class test : Behaviour
{
    public const string PanelName = "Panel";

    public VirtualJoystick? stick;

    [NonSerialized] private GraphicRaycaster? m_Raycaster;
    [NonSerialized] private PointerEventData? m_PointerEventData;
    [NonSerialized] private EventSystem? m_EventSystem;
    [NonSerialized] private Vector3 temp;
    [NonSerialized] private bool found;
    [NonSerialized] private bool dragging;
    [NonSerialized] private readonly List<RaycastResult> _results = new();
    [NonSerialized] private Image? _knob;

    public bool Found => found;

    protected override void Start()
    {
        m_Raycaster = GetComponent<GraphicRaycaster>();
        m_EventSystem = EventSystem.Of(host);
        m_PointerEventData = new PointerEventData(m_EventSystem);
        if (m_Raycaster is null) Log.Warning($"{this} has no graphic raycaster on its object; the joystick will not move.");
        if (stick is null) Log.Warning($"{this} has no joystick to place.");
    }

    protected override void FixedUpdate()
    {
        if (stick is null || m_Raycaster is null) return;
        var input = host.Input;
        if (input.GetMouseButtonDown(0))
        {
            HitTest();
            ShowKnob(true);
            foreach (var result in _results)
            {
                if (result.gameObject?.name != PanelName || found) continue;
                stick.m_StartPos = new Vector3(result.screenPosition.X, result.screenPosition.Y, 0f);
                temp = stick.m_StartPos;
                found = true;
                dragging = true;
                Invoke(nameof(setFalse), 1f);
            }
        }
        if (input.GetMouseButton(0))
        {
            HitTest();
            ShowKnob(true);
            foreach (var result in _results)
                // Past the anchoring second the press that anchored keeps dragging.
                if (result.gameObject?.name == PanelName && (found || dragging)) stick.abc();
        }
        // A release can fall in a frame that runs no physics step (a high frame rate), and then this
        // step never sees it: a knob still showing with nothing held is let go all the same.
        if (input.GetMouseButtonUp(0) || (!input.GetMouseButton(0) && KnobShown)) setJoystickImgOff();
    }

    private bool KnobShown => Knob is { enabled: true };

    // Looked up once: the step asks every tick.
    private Image? Knob => _knob ??= stick?.GetComponent<Image>();

    public void setJoystickImgOff()
    {
        if (stick is null) return;
        ShowKnob(false);
        stick.m_StartPos = temp;
        // The axes would otherwise keep the last drag and walk the player on by themselves.
        stick.zxc();
        dragging = false;
    }

    public void setFalse() => found = false;

    private void HitTest()
    {
        // One record, re-aimed for every hit test: the step runs every physics tick while held.
        m_PointerEventData!.position = host.Input.mousePosition;
        _results.Clear();
        m_Raycaster!.Raycast(m_PointerEventData, _results);
    }

    private void ShowKnob(bool show)
    {
        if (Knob is { } image) image.enabled = show;
    }
}
