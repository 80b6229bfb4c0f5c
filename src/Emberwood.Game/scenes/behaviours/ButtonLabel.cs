using Emberwood.Engine.Core;
using Emberwood.Engine.UI;

namespace Emberwood.Game.scenes.behaviours;

/// <summary>A button's caption, shown only while the button's face is: hiding the face hides the words too.</summary>
public class ButtonLabel : Behaviour
{
    public Image? m_Face;

    [NonSerialized] private Text? _text;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (_text is null || m_Face is null) return;
        if (_text.enabled != m_Face.enabled) _text.enabled = m_Face.enabled;
    }
}
