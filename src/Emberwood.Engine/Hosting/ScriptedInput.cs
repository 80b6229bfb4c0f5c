using System.Numerics;
using Emberwood.Engine.Input;

namespace Emberwood.Engine.Hosting;

/// <summary>
/// Input from a test's script: keys, mouse, fingers and a controller's buttons are held until released, and touches get
/// their phases frame by frame as a real screen would report them. While the game asks for the
/// pointer to be captured it rests at the screen's centre, as the window keeps it.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> _keys = new();
    private readonly bool[] _mouse = new bool[3];
    private readonly List<Finger> _fingers = new();
    private float _scroll;
    private Vector2 _mouseDelta;
    private readonly bool[] _pad = new bool[(int)PadButton.Count];
    private readonly float[] _padAxes = new float[(int)PadAxis.Count];

    /// <summary>Whether a controller is plugged in; pressing or pushing anything on it plugs it in.</summary>
    public bool PadConnected { get; set; }

    public void PressPad(PadButton button)
    {
        PadConnected = true;
        _pad[(int)button] = true;
    }

    public void ReleasePad(PadButton button) => _pad[(int)button] = false;

    /// <summary>Holds an axis where it is put (a stick −1…1 with up positive, a trigger 0…1) until set again.</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        PadConnected = true;
        _padAxes[(int)axis] = value;
    }

    public Vector2 MousePosition { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Whether the game's window has the focus.</summary>
    public bool HasFocus { get; set; } = true;

    public void Press(KeyCode key) => _keys.Add(key);

    private readonly List<InputAct> _acts = new();

    /// <summary>An act no key makes, carried by the next frame's input (so a replay repeats it).</summary>
    public void Act(InputAct act) => _acts.Add(act);

    public void Release(KeyCode key) => _keys.Remove(key);

    public void ReleaseAllKeys() => _keys.Clear();

    public void SetMouseButton(int button, bool down) => _mouse[button] = down;

    public void Scroll(float amount) => _scroll += amount;

    public void MoveMouse(Vector2 delta)
    {
        _mouseDelta += delta;
        MousePosition += delta;
    }

    /// <summary>Puts a finger down; it is reported as Began on the next frame.</summary>
    public void TouchDown(int fingerId, Vector2 position) =>
        _fingers.Add(new Finger { Id = fingerId, Position = position, Last = position, Phase = TouchPhase.Began, Fresh = true });

    public void TouchMove(int fingerId, Vector2 position)
    {
        var f = Find(fingerId);
        if (f is not null) f.Position = position;
    }

    /// <summary>Lifts a finger; it is reported as Ended on the next frame and then disappears.</summary>
    public void TouchUp(int fingerId)
    {
        var f = Find(fingerId);
        if (f is not null) f.Lifting = true;
    }

    private Finger? Find(int id) => _fingers.Find(f => f.Id == id && !f.Lifting);

    public void Poll(InputState input)
    {
        input.screenSize = ScreenSize;
        input.hasFocus = HasFocus;
        foreach (var act in _acts) input.AddAct(act);
        _acts.Clear();
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++) input.SetKey(k, _keys.Contains(k));
        for (var b = 0; b < _mouse.Length; b++) input.SetMouseButton(b, _mouse[b]);
        input.padConnected = PadConnected;
        for (var b = PadButton.None + 1; b < PadButton.Count; b++) input.SetPadButton(b, _pad[(int)b]);
        for (var a = 0; a < _padAxes.Length; a++) input.SetPadAxis((PadAxis)a, _padAxes[a]);
        // As in the window: a pointer the game has captured stays hidden at the screen's centre, off
        // every on-screen control, and only its motion turns the view.
        if (input.cursorLockRequested) MousePosition = ScreenSize * 0.5f;
        input.mousePosition = MousePosition;
        input.mouseDelta = _mouseDelta;
        input.mouseScrollDelta = _scroll;
        _scroll = 0f;
        _mouseDelta = Vector2.Zero;
        for (var i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            TouchPhase phase;
            if (f.Fresh)
            {
                phase = TouchPhase.Began;
                f.Fresh = false;
            }
            else if (f.Lifting) phase = TouchPhase.Ended;
            else phase = f.Position != f.Last ? TouchPhase.Moved : TouchPhase.Stationary;
            input.AddTouch(new Touch { fingerId = f.Id, position = f.Position, deltaPosition = f.Position - f.Last, phase = phase, tapCount = 1 });
            f.Last = f.Position;
            if (phase == TouchPhase.Ended)
            {
                _fingers.RemoveAt(i);
                i--;
            }
        }
    }

    private sealed class Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Last;
        public TouchPhase Phase;
        public bool Fresh;
        public bool Lifting;
    }
}
