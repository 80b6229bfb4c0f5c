using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.player.view;

/// <summary>
/// Captions for the sounds that matter, at the bottom of the view: the words a clip carries and,
/// for a sound with a place, where it is from the listener ("Wolf cries — behind, left"). The
/// newest is at the bottom; each stays a few seconds, a repeat of a line only renews it. Sounds
/// farther than <see cref="m_Range"/> are not captioned, footsteps only behind and within
/// <see cref="m_StepRange"/>. A hit on the player is captioned too, with where the blow came from.
/// Off unless the player turns it on.
/// </summary>
public class CaptionBoard : UiComponent
{
    public Text[] m_Lines = [];

    /// <summary>Optional: a dark band behind each line, as wide as its words, so a caption reads over sky, snow-bright ground or fire.</summary>
    public Image[] m_Backings = [];

    /// <summary>Room left and right of a caption's words on its band.</summary>
    public float m_BackingMargin = 12f;

    /// <summary>Seconds a caption stays.</summary>
    public float m_Duration = 4f;

    /// <summary>Metres beyond which a sound goes uncaptioned.</summary>
    public float m_Range = 45f;

    /// <summary>Metres within which steps behind the listener are captioned: farther, they are not heard over the forest.</summary>
    public float m_StepRange = 15f;

    public const string HitWords = "You are hit";
    public const string HurtWords = "You are hurt";

    [NonSerialized] private string[] _words = [];
    [NonSerialized] private float[] _until = [];
    [NonSerialized] private Action<AudioClip, Vector3, bool>? _onCaption;
    [NonSerialized] private PlayerEventHandler? _hurtOf;
    [NonSerialized] private Action<HealthChange>? _onHurt;
    [NonSerialized] private AudioSystem? _audio;
    [NonSerialized] private bool _on;

    /// <summary>The player's setting.</summary>
    public bool captionsOn
    {
        get => _on;
        set
        {
            _on = value;
            if (!value) Clear();
        }
    }

    /// <summary>The lines showing, oldest first.</summary>
    public IEnumerable<string> Showing
    {
        get
        {
            for (var i = 0; i < _words.Length; i++)
                if (_words[i].Length > 0) yield return _words[i];
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _words = new string[m_Lines.Length];
        _until = new float[m_Lines.Length];
        Array.Fill(_words, "");
        _audio = AudioSystem.Of(host);
        _audio.Captioned += _onCaption = OnCaption;
        Clear();
    }

    protected override void Start()
    {
        if (Player is not { } player) return;
        _hurtOf = player;
        player.ChangeHealth.AddListener(_onHurt = OnHurt);
    }

    protected override void OnDestroy()
    {
        if (_audio is not null && _onCaption is not null) _audio.Captioned -= _onCaption;
        if (_hurtOf is not null && _onHurt is not null) _hurtOf.ChangeHealth.RemoveListener(_onHurt);
    }

    private void OnCaption(AudioClip clip, Vector3 at, bool placed)
    {
        if (!_on || _words.Length == 0 || clip.caption is not { } words) return;
        var line = words;
        if (placed && _audio?.listener is { } listener)
        {
            var offset = at - listener.transform.position;
            var range = clip.captionFromBehindOnly ? m_StepRange : m_Range;
            if (offset.Length() > range || (clip.captionFromBehindOnly && !IsBehind(listener.transform, offset))) return;
            line = words + " — " + Direction(listener.transform, offset);
        }
        Add(line, host.Time.unscaledTime + m_Duration);
    }

    /// <summary>A blow names where it came from, as the hit arrow shows it; a hurt with no place (a fall, hunger) says so alone.</summary>
    private void OnHurt(HealthChange change)
    {
        if (!_on || _words.Length == 0 || change.Delta >= 0f) return;
        var line = HurtWords;
        if (_audio?.listener is { } listener)
        {
            Vector3? from = change.Damager is { IsDestroyed: false } damager && !ReferenceEquals(damager, Player) ? damager.transform.position
                : change.HitPoint != Vector3.Zero ? change.HitPoint - change.HitDirection * 2f : null;
            if (from is { } at) line = HitWords + " — " + Direction(listener.transform, at - listener.transform.position, closeBy: 0.05f);
        }
        Add(line, host.Time.unscaledTime + m_Duration);
    }

    private static bool IsBehind(Transform listener, Vector3 offset)
    {
        var ahead = Vector3.Dot(offset, listener.forward);
        var right = Vector3.Dot(offset, listener.right);
        return ahead < -MathF.Sqrt(ahead * ahead + right * right) * 0.38f;
    }

    /// <summary>Where an offset lies from a listener: ahead, behind, left or right, or a blend of two ("behind, left").</summary>
    /// <param name="closeBy">Metres within which it is only "close by"; a blow, always close, passes about none.</param>
    public static string Direction(Transform listener, Vector3 offset, float closeBy = 1.5f)
    {
        var ahead = Vector3.Dot(offset, listener.forward);
        var right = Vector3.Dot(offset, listener.right);
        var flat = MathF.Sqrt(ahead * ahead + right * right);
        if (flat < closeBy) return "close by";
        var front = ahead > flat * 0.38f ? "ahead" : ahead < -flat * 0.38f ? "behind" : null;
        var side = right > flat * 0.38f ? "right" : right < -flat * 0.38f ? "left" : null;
        return front is not null && side is not null ? front + ", " + side : front ?? side!;
    }

    private void Add(string line, float until)
    {
        var n = _words.Length;
        for (var i = 0; i < n; i++)
        {
            if (_words[i] != line) continue;
            _until[i] = until;
            return;
        }
        // Oldest out at the top; the newest line is the bottom one.
        for (var i = 0; i < n - 1; i++)
        {
            _words[i] = _words[i + 1];
            _until[i] = _until[i + 1];
        }
        _words[n - 1] = line;
        _until[n - 1] = until;
        Show();
    }

    protected override void Update()
    {
        var now = host.Time.unscaledTime;
        var changed = false;
        for (var i = 0; i < _words.Length; i++)
        {
            if (_words[i].Length == 0 || now < _until[i]) continue;
            _words[i] = "";
            changed = true;
        }
        if (changed) Show();
    }

    private void Clear()
    {
        for (var i = 0; i < _words.Length; i++) _words[i] = "";
        Show();
    }

    private void Show()
    {
        for (var i = 0; i < m_Lines.Length && i < _words.Length; i++)
        {
            var line = m_Lines[i];
            line.text = _words[i];
            line.enabled = _words[i].Length > 0;
            if (i >= m_Backings.Length) continue;
            var band = m_Backings[i];
            band.enabled = line.enabled;
            if (!line.enabled) continue;
            // The band keeps its own height: lines stand closer than their boxes are tall.
            var width = MathF.Min(line.preferredWidth, line.rectTransform.sizeDelta.X) + 2f * m_BackingMargin;
            band.rectTransform.sizeDelta = new Vector2(width, band.rectTransform.sizeDelta.Y);
        }
    }
}
