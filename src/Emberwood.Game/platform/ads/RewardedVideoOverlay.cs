/*
 * Plays a pretend rewarded video as a timed screen and reports how it ended. Create builds the
 * hidden object tree and wires the buttons; RewardedVideoNetwork.Show then calls Play with the
 * length, skip time, optional error and a callback. Update advances the clock, and Refresh turns
 * it into the bar, the label and the visible button. Skip or Close leads to End, which hides the
 * screen and hands the result to the callback. A video that has run out stays on screen until
 * Close is called.
 */
using System.Globalization;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;

namespace Emberwood.Game.platform.ads;

/// <summary>
/// The simulated video player: a full-screen overlay with a countdown to the reward, a Skip
/// button after a short while and a Close button at the end. It counts real time, so it plays
/// while the game is frozen. A video that fails shows why and reports Failed when closed.
/// </summary>
public sealed class RewardedVideoOverlay : Behaviour
{
    public const string Title = "REWARDED VIDEO · simulated ad network";
    public const string EarnedText = "Reward earned";
    public const string FailurePrefix = "The video could not be played: ";

    /// <summary>Real seconds a failing video plays before it reports its error.</summary>
    public const float FailAfter = 1f;

    /// <summary>
    /// Create fills these four references; Play and Refresh use them without a null check.
    /// </summary>
    public Text countdown = null!;
    public RectTransform progress = null!;
    public Button skipButton = null!;
    public Button closeButton = null!;

    private float _elapsed;
    private float _length;
    private float _skipAfter;
    private string? _error;
    /// <summary>
    /// Doubles as the playing flag: Play sets it and End clears it, so a second click after the end
    /// reports nothing.
    /// </summary>
    private Action<ShowResult>? _done;
    /// <summary>
    /// The number now in the label; -1 forces a rewrite, since the seconds computed in Refresh
    /// never fall below 0.
    /// </summary>
    private int _shownSeconds = -1;

    public bool isPlaying => _done is not null;

    public float elapsed => _elapsed;

    /// <summary>True once the video has played to its end (or failed): Close is offered.</summary>
    public bool isOver => _error is null ? _elapsed >= _length : _elapsed >= FailAfter;

    public void Play(float length, float skipAfter, string? error, Action<ShowResult> done)
    {
        _length = Math.Max(0f, length);
        _skipAfter = Math.Max(0f, skipAfter);
        _error = error;
        _done = done;
        _elapsed = 0f;
        _shownSeconds = -1;
        // Both buttons must be hidden before Refresh, which takes an active Close button to mean
        // that the end was already handled.
        skipButton.gameObject.SetActive(false);
        closeButton.gameObject.SetActive(false);
        // Refreshing before the object is shown keeps the last video's text and bar from
        // appearing. A video of length 0 without an error offers Close right here.
        Refresh();
        gameObject.SetActive(true);
    }

    /// <summary>The Skip button: the viewer left before the end.</summary>
    public void Skip()
    {
        // Repeats the conditions under which Refresh shows the button, so a direct call too early,
        // after the end or on a failing video does nothing.
        if (isPlaying && !isOver && _error is null && _elapsed >= _skipAfter) End(ShowResult.Skipped);
    }

    /// <summary>The Close button at the end.</summary>
    public void Close()
    {
        if (isPlaying && isOver) End(_error is null ? ShowResult.Finished : ShowResult.Failed);
    }

    protected override void Update()
    {
        if (!isPlaying) return;
        _elapsed += Time.unscaledDeltaTime;
        Refresh();
    }

    private void Refresh()
    {
        var over = isOver;
        // The fill's right anchor is the played fraction: 6 s of 15 s gives 0.4. A zero length
        // counts as full, which also avoids dividing by zero.
        progress.anchorMax = new System.Numerics.Vector2(_length > 0f ? Math.Clamp(_elapsed / _length, 0f, 1f) : 1f, 1f);
        if (!skipButton.gameObject.activeSelf && !over && _error is null && _elapsed >= _skipAfter)
            skipButton.gameObject.SetActive(true);
        // Runs once per video, as showing Close makes the condition false; later frames leave the
        // final text alone.
        if (over && !closeButton.gameObject.activeSelf)
        {
            skipButton.gameObject.SetActive(false);
            closeButton.gameObject.SetActive(true);
            countdown.text = _error is null ? EarnedText : FailurePrefix + _error;
            return;
        }
        if (over) return;
        // The label changes once a second, not every frame.
        var seconds = (int)MathF.Ceiling(_length - _elapsed);
        // Rounded up, so at 0.2 s of 15 s the label reads 15, and it reads 1 during the last
        // second.
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        countdown.text = "Reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
    }

    private void End(ShowResult result)
    {
        var done = _done!;
        // Cleared and hidden before the callback runs, so the callback sees isPlaying as false and
        // a video it starts is not hidden again.
        _done = null;
        gameObject.SetActive(false);
        done(result);
    }

    /// <summary>Builds the overlay, hidden, under the ads canvas.</summary>
    public static RewardedVideoOverlay Create(Transform canvas)
    {
        var host = canvas.gameObject.host;
        var o = host.CreateObject("Rewarded Video", canvas);
        o.SetActive(false);
        var shade = o.AddComponent<Image>();
        shade.rectTransform.Set(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, new(0.5f, 0.5f), default, default);
        shade.color = new Color(0.02f, 0.02f, 0.04f, 1f);

        Label(o, "Title", Title, 30, new(0f, 160f), new(900f, 60f));
        var screen = o.CreateChild("Picture").AddComponent<Image>();
        screen.rectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 20f), new(640f, 200f));
        screen.color = new Color(0.16f, 0.2f, 0.3f);
        screen.raycastTarget = false;
        var bar = o.CreateChild("Progress").AddComponent<Image>();
        bar.rectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, -100f), new(640f, 12f));
        bar.color = new Color(0.25f, 0.25f, 0.3f);
        bar.raycastTarget = false;
        var fill = bar.gameObject.CreateChild("Fill").AddComponent<Image>();
        // Pinned to the bar's left edge with no width of its own; Refresh widens it by moving
        // anchorMax.
        fill.rectTransform.Set(default, new(0f, 1f), new(0f, 0.5f), default, default);
        fill.color = BannerStrip.Border;
        fill.raycastTarget = false;
        var countdown = Label(o, "Countdown", "", 26, new(0f, -150f), new(900f, 50f));

        var overlay = o.AddComponent<RewardedVideoOverlay>();
        overlay.countdown = countdown;
        overlay.progress = fill.rectTransform;
        overlay.skipButton = CornerButton(o, "Skip");
        overlay.closeButton = CornerButton(o, "Close");
        overlay.skipButton.onClick.AddListener(overlay.Skip);
        overlay.closeButton.onClick.AddListener(overlay.Close);
        return overlay;
    }

    /// <summary>
    /// Anchors and pivot are centred, so the position is an offset from the parent's middle,
    /// positive y upwards.
    /// </summary>
    private static Text Label(GameObject parent, string name, string text, int size, System.Numerics.Vector2 at, System.Numerics.Vector2 box)
    {
        var label = parent.CreateChild(name).AddComponent<Text>();
        label.rectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), at, box);
        label.text = text;
        label.fontSize = size;
        label.color = Color.white;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    // Skip and Close share the top-right corner: only one of them is ever shown.
    private static Button CornerButton(GameObject parent, string text)
    {
        var o = parent.CreateChild(text + " Button");
        var image = o.AddComponent<Image>();
        // Anchored by its own top-right corner, 24 units in from both edges.
        image.rectTransform.Set(new(1f, 1f), new(1f, 1f), new(1f, 1f), new(-24f, -24f), new(160f, 56f));
        image.color = new Color(0.85f, 0.85f, 0.88f);
        var button = o.AddComponent<Button>();
        button.targetGraphic = image;
        var label = o.CreateChild("Label").AddComponent<Text>();
        label.rectTransform.Set(default, System.Numerics.Vector2.One, new(0.5f, 0.5f), default, default);
        label.text = text;
        label.fontSize = 26;
        label.color = Color.black;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        // Starts hidden; Refresh decides when it appears.
        o.SetActive(false);
        return button;
    }
}
