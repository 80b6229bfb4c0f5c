using System.Globalization;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;
using Emberwood.Game.flow.popups;
using Emberwood.Game.platform;

namespace Emberwood.Game.flow;

/// <summary>
/// The goals on screen: a small tag with the key and the count done ("G  Goals 1/4") that is always
/// in play, and the list it opens and closes, a line per goal with its box ticked when done. The
/// list is a popup: pause, death, the menu and a respawn close it, the inventory's windows hide it
/// while they show. Its key is the goals binding, which may be rebound, so the list toggles itself
/// rather than giving the popup a fixed key.
/// </summary>
public class GoalsList : Behaviour
{
    public const string Tick = "✓";
    public const string TagFormat = "{0}  Goals {1}/{2}";

    public FirstDayGoals? m_Goals;

    /// <summary>The tag naming the key; its text carries the count.</summary>
    public Text? m_Tag;

    /// <summary>The list that opens: hidden until the key is pressed.</summary>
    public GameObject? m_Panel;

    /// <summary>The list's popup, on <see cref="m_Panel"/>.</summary>
    public Popup? m_Popup;

    /// <summary>Each goal's box mark and line, in goal order.</summary>
    public Text[] m_Marks = [];

    public Text[] m_Lines = [];

    /// <summary>The line at the foot of the list naming the key that closes it.</summary>
    public Text? m_Footer;

    public GameRoot? m_Root;

    private Action? _onChanged;
    private Action? _onKey;

    public bool IsOpen => m_Popup?.IsOpen == true;

    /// <summary>The key the goals binding has now, as the tag and the list show it.</summary>
    public string KeyName
    {
        get
        {
            if (m_Root is not null)
                foreach (var b in m_Root.Bindings.Entries)
                    if (b.Name == ControlBindings.Goals && b.Target == BindingTarget.Action && b.Source == BindingSource.Key)
                        return m_Root.Bindings.PromptFor(host.Input.lastDevice, ControlBindings.Goals, b.Key.ToString());
            return "G";
        }
    }

    public void Toggle() => SetOpen(!IsOpen);

    public void SetOpen(bool open)
    {
        if (m_Popup is null) return;
        if (open) m_Popup.Show();
        else m_Popup.Close();
        Refresh();
    }

    protected override void OnEnable()
    {
        _onChanged ??= Refresh;
        _onKey ??= Toggle;
        m_Goals?.Changed.AddListener(_onChanged);
        m_Root?.GoalsRequested.AddListener(_onKey);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_onChanged is not null) m_Goals?.Changed.RemoveListener(_onChanged);
        if (_onKey is not null) m_Root?.GoalsRequested.RemoveListener(_onKey);
        // A list left open would come back over the next play face.
        if (m_Popup is { IsOpen: true }) m_Popup.Close();
    }

    [NonSerialized] private Engine.Input.InputDevice _device;

    // The tag and the footer name the key or the controller's button, whichever was used last.
    protected override void Update()
    {
        if (host.Input.lastDevice == _device) return;
        _device = host.Input.lastDevice;
        Refresh();
    }

    /// <summary>Only when the set, the key or the list's state changes.</summary>
    public void Refresh()
    {
        if (m_Goals is null) return;
        var key = KeyName;
        if (m_Tag is not null) m_Tag.text = string.Format(CultureInfo.InvariantCulture, TagFormat, key, m_Goals.DoneCount, FirstDayGoals.Count);
        if (m_Footer is not null) m_Footer.text = $"{key} to close";
        for (var i = 0; i < m_Lines.Length && i < FirstDayGoals.Count; i++)
        {
            var done = m_Goals.IsDone((FirstDayGoal)i);
            if (i < m_Marks.Length) m_Marks[i].text = done ? Tick : "";
            m_Lines[i].color = done ? DoneColour : OpenColour;
        }
    }

    public static readonly Color DoneColour = new(0.62f, 0.85f, 0.5f);
    public static readonly Color OpenColour = new(0.97f, 0.93f, 0.85f);
}
