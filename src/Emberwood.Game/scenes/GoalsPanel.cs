using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;
using Emberwood.Game.content;
using Emberwood.Game.content.hud;
using Emberwood.Game.flow;
using Emberwood.Game.flow.popups;
using Emberwood.Game.platform;
using static Emberwood.Game.platform.ui.UiKit;

namespace Emberwood.Game.scenes;

/// <summary>
/// The first-day goals on the play face: under the top strip at the right, a tag naming the key and
/// the count done, and the list the key opens below it (a box per goal, ticked when done, and the
/// goal's hint). Inside the HUD, so the menu and pause faces hide it with the rest of play; the
/// list is a popup, closed by the faces that end play and hidden under the inventory's windows.
/// </summary>
public static class GoalsPanel
{
    private static readonly Vector2 TopRight = new(1f, 1f);
    private const float Width = 460f;
    private const float RowStep = 58f;

    /// <summary>The hotbar's row at the bottom of the screen, with a gap, in reference pixels.</summary>
    private const float HotbarClearance = 84f;

    public static GoalsList Build(Transform hud, FirstDayGoals goals, GameRoot root)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(goals);
        var holder = Element(hud, "Goals", TopRight, new Vector2(-16f - Width / 2f, -88f), new Vector2(Width, 30f));
        // A large UI scale shrinks the tag and the list toward the corner, clear of the hotbar.
        var fit = holder.gameObject.AddComponent<FitInScreen>();
        fit.fitContent = true;
        fit.clearBottom = HotbarClearance;
        var tagBack = Box(holder.transform, "Goals Tag", new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(160f, 30f), new Color(0.05f, 0.06f, 0.05f, 0.55f));
        tagBack.raycastTarget = false;
        var tag = Label(tagBack.transform, "Goals Tag Text", "", SmallSize, Centre, Vector2.Zero, new Vector2(150f, 28f));

        var height = 64f + FirstDayGoals.Count * RowStep;
        var panel = Box(holder.transform, "Goals List", new Vector2(0.5f, 0f), new Vector2(0f, -8f - height / 2f), new Vector2(Width, height), Panel);
        panel.raycastTarget = false;
        Label(panel.transform, "Goals Title", "First day", BodySize, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(Width - 32f, 32f), TextAnchor.MiddleLeft, Ember);
        var marks = new Text[FirstDayGoals.Count];
        var lines = new Text[FirstDayGoals.Count];
        var frame = HudTextures.Frame();
        for (var i = 0; i < FirstDayGoals.Count; i++)
        {
            var y = -64f - i * RowStep;
            var box = Box(panel.transform, $"Goal {i} Box", new Vector2(0f, 1f), new Vector2(30f, y), new Vector2(24f, 24f), TextColor);
            box.sprite = frame;
            box.type = ImageType.Sliced;
            box.raycastTarget = false;
            marks[i] = Label(box.transform, $"Goal {i} Mark", "", BodySize, Centre, new Vector2(1f, 1f), new Vector2(36f, 36f), color: GoalsList.DoneColour);
            lines[i] = Label(panel.transform, $"Goal {i}", FirstDayGoals.Labels[i], SmallSize, new Vector2(0f, 1f), new Vector2(54f + (Width - 70f) / 2f, y), new Vector2(Width - 70f, 24f), TextAnchor.MiddleLeft);
            var hint = Label(panel.transform, $"Goal {i} Hint", FirstDayGoals.Hints[i], 13, new Vector2(0f, 1f), new Vector2(54f + (Width - 70f) / 2f, y - 22f), new Vector2(Width - 70f, 20f), TextAnchor.MiddleLeft);
            hint.color = new Color(0.78f, 0.74f, 0.66f);
        }
        var footer = Label(panel.transform, "Goals Footer", "", 13, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(Width - 32f, 18f), TextAnchor.MiddleRight);
        footer.color = Ember;
        var popup = panel.gameObject.AddComponent<Popup>();
        // The goals binding opens and closes it (GoalsList), so the popup's own key is none.
        popup.closeKey = Engine.Input.KeyCode.None;
        popup.closePad = Engine.Input.PadButton.None;
        panel.gameObject.SetActive(false);

        var list = holder.gameObject.AddComponent<GoalsList>();
        list.m_Goals = goals;
        list.m_Root = root;
        list.m_Tag = tag;
        list.m_Panel = panel.gameObject;
        list.m_Popup = popup;
        list.m_Marks = marks;
        list.m_Lines = lines;
        list.m_Footer = footer;
        list.Refresh();
        return list;
    }
}
