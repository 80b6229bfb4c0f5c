using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.persistence;

namespace Emberwood.Game.flow;

/// <summary>
/// Shows the save component's notice to the player in plain words: Continue fell back to the
/// backup or found nothing it could read, saves are failing, the settings were reset. The log has
/// the details; this panel is what the player sees. OK hides it until the next notice.
/// </summary>
public class SaveNotice : Behaviour
{
    /// <summary>The notice's panel, hidden until there is something to say.</summary>
    public GameObject? panel;

    public Text? message;

    [NonSerialized] private SaveGameData? _save;
    [NonSerialized] private Action<string?>? _onChanged;

    protected override void Start()
    {
        _save = SaveGameData.Of(host);
        if (_save is null) return;
        _onChanged = Show;
        _save.PlayerNoticeChanged += _onChanged;
        Show(_save.PlayerNotice);
    }

    protected override void OnDestroy()
    {
        if (_save is not null && _onChanged is not null) _save.PlayerNoticeChanged -= _onChanged;
    }

    /// <summary>Shows the text; null (the notice withdrawn) hides the panel.</summary>
    public void Show(string? text)
    {
        if (panel is null) return;
        if (text is null)
        {
            panel.SetActive(false);
            return;
        }
        if (message is not null) message.text = text;
        panel.SetActive(true);
    }

    public void Hide() => panel?.SetActive(false);
}
