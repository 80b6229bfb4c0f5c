using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.persistence;

namespace Emberwood.Game.flow;

/// <summary>
/// Tells the player in plain words when Continue could not use the stored game as it was: it
/// fell back to the backup, or found nothing it could read and started afresh. The log has the
/// details; this panel is what the player sees.
/// </summary>
public class SaveNotice : Behaviour
{
    public const string BackupMessage = "Your last save could not be read, so the game went on from the backup copy made a few seconds earlier. A little recent progress may be missing.";

    public const string UnreadableMessage = "Your saved game could not be read, so a new game has started. Nothing was deleted: the unreadable file is still in the game's data folder.";

    /// <summary>The notice's panel, hidden until there is something to say.</summary>
    public GameObject? panel;

    public Text? message;

    /// <summary>Shows the notice the save's last load calls for, if any; true when one is shown.</summary>
    public bool showAfterLoad(SaveGameData save)
    {
        var text = MessageFor(save.lastLoad);
        if (text is null || panel is null) return false;
        if (message is not null) message.text = text;
        panel.SetActive(true);
        return true;
    }

    public void hide() => panel?.SetActive(false);

    /// <summary>The words for a load's outcome; null when all went well or there simply was no stored game.</summary>
    public static string? MessageFor(SaveLoadResult? load) => load switch
    {
        null => null,
        { Source: SaveFileKind.Backup } => BackupMessage,
        { Loaded: false, NothingStored: false } => UnreadableMessage,
        _ => null,
    };
}
