using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;
using Emberwood.Game.player;

namespace Emberwood.Game.scenes;

/// <summary>
/// Builds the revive offer shown at death and binds its buttons: Revive starts a rewarded video
/// through the game's ad controller (whose successful end revives the player); Decline hides the
/// panel and declines.
/// </summary>
public static class DeathOfferPanel
{
    public const string Title = "You died";
    public const string Message = "Watch a short video to be revived, or decline: you lose what you carry and wake up elsewhere.";
    public const string ReviveLabel = "Revive";
    public const string DeclineLabel = "Decline";
    private const float TextWidth = 520f;
    private const float RecapWidth = 640f;

    /// <summary>The panel, inactive, with its handler's <c>watchVideoPanel</c> set to it.</summary>
    /// <param name="recap">Writes what happened in the last seconds into the panel's recap when the player dies.</param>
    public static GameObject Build(Transform canvas, PlayerDeathHandler handler, DeathRecap? recap = null)
    {
        var host = handler.host;
        var panel = host.CreateObject("Watch Video Panel", canvas);
        var shade = panel.AddComponent<Image>();
        shade.rectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        shade.color = new Color(0f, 0f, 0f, 0.7f);

        // The whole offer shrinks back inside the window at a large UI scale; the shade still covers it.
        panel.AddComponent<FitInScreen>().fitContent = true;
        Label(panel.transform, Title, 48, new Vector2(0f, 170f), new Vector2(700f, 70f));
        // Narrow enough to keep clear of the on-screen buttons at the sides at the largest UI scale.
        Label(panel.transform, Message, 22, new Vector2(0f, 85f), new Vector2(TextWidth, 90f));

        var revive = Button(panel.transform, ReviveLabel, new Vector2(-130f, -20f), new Color(0.2f, 0.55f, 0.25f));
        AdsBuilder.BindRewardedVideoButton(revive);
        // No back here: declining costs what the player carries, so it takes a deliberate press.
        revive.firstFocus = true;

        var decline = Button(panel.transform, DeclineLabel, new Vector2(130f, -20f), new Color(0.55f, 0.2f, 0.18f));
        decline.onClick.AddListener(() =>
        {
            panel.SetActive(false);
            handler.OnWatchVideoNo();
        });

        // Room for the recap's every line: its heading, five blows, each on up to two lines, and the end.
        var told = Label(panel.transform, "", 18, new Vector2(0f, -170f), new Vector2(RecapWidth, 240f));
        told.gameObject.name = "Death Recap";
        told.alignment = TextAnchor.UpperCenter;
        told.color = new Color(0.92f, 0.88f, 0.8f);
        if (recap is not null) recap.m_Text = told;

        panel.SetActive(false);
        handler.watchVideoPanel = panel;
        return panel;
    }

    private static Text Label(Transform parent, string text, int size, Vector2 at, Vector2 box)
    {
        // The text doubles as the object's name unless it exceeds 20 characters: "You died" (8)
        // names its object, the long offer text becomes "Message".
        var label = parent.gameObject.host.CreateObject(text.Length > 20 ? "Message" : text, parent).AddComponent<Text>();
        label.rectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, box);
        label.text = text;
        label.fontSize = size;
        label.alignment = TextAnchor.MiddleCenter;
        // Captions lie over their button's image, so they must not catch the pointer in its place.
        label.raycastTarget = false;
        return label;
    }

    private static Button Button(Transform parent, string text, Vector2 at, Color color)
    {
        var o = parent.gameObject.host.CreateObject(text + " Button", parent);
        var image = o.AddComponent<Image>();
        // At 220 wide and centred on x = -130 and 130, the buttons span -240 to -20 and 20 to 240,
        // leaving a gap of 40.
        image.rectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(220f, 64f));
        image.color = color;
        var button = o.AddComponent<Button>();
        button.targetGraphic = image;
        var label = Label(o.transform, text, 28, Vector2.Zero, new Vector2(220f, 64f));
        label.color = Color.white;
        return button;
    }
}
