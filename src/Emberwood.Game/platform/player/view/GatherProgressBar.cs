using Emberwood.Engine.UI;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.player.view;

/// <summary>
/// Under the prompt, how much a tree, rock or plant in view has left before it gives out: shown
/// from its first hit until it is felled or broken, and only while the prompt itself shows.
/// </summary>
public class GatherProgressBar : UiComponent
{
    /// <summary>The trough; the fill is its child and goes with it.</summary>
    public Image? m_Back;

    public Image? m_Fill;

    /// <summary>The prompt beside which the bar shows; hidden with it (an open window, death).</summary>
    public InteractionPrompt? m_Prompt;

    [NonSerialized] private Interactable? _seen;

    [NonSerialized] private GatherableObject? _gatherable;

    public bool Showing => m_Back is { enabled: true };

    public float Shown => m_Fill?.fillAmount ?? 0f;

    protected override void Start() => Show(false);

    // A read of the ray's record and one float a frame; the images change only when the figure does.
    protected override void LateUpdate()
    {
        var interactable = Player?.RaycastData.Get()?.Interactable;
        if (!ReferenceEquals(interactable, _seen))
        {
            _seen = interactable;
            _gatherable = interactable as GatherableObject;
        }
        var g = _gatherable;
        var show = g is not null && g.CanGather && g.Wear > 0f && m_Prompt?.m_Text is not { enabled: false };
        Show(show);
        if (show && m_Fill is not null && m_Fill.fillAmount != 1f - g!.Wear) m_Fill.fillAmount = 1f - g.Wear;
    }

    private void Show(bool show)
    {
        if (m_Back is not null && m_Back.enabled != show) m_Back.enabled = show;
        if (m_Fill is not null && m_Fill.enabled != show) m_Fill.enabled = show;
    }
}
