using Emberwood.Engine.Hosting;
using Emberwood.Game.content.icons;
using Emberwood.Game.content.objects;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.content;

/// <summary>How the catalogue's items look: their painted icons and the objects they become when dropped.</summary>
public static class ItemLooks
{
    /// <summary>Gives every item that lacks them an icon and a dropped-item object; call it while the scene is built, before a window shows the items.</summary>
    public static void AttachMissing(GameHost host, ItemDatabase? catalogue)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (catalogue is null) return;
        ItemIcons.AttachMissing(catalogue);
        ItemWorldObjects.AttachMissing(host, catalogue);
    }
}
