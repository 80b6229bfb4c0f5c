/*
 * Saves a game twice, spoils its world record in one of several ways, then loads it in a second
 * scene from the same folder. The load must still bring back the inventory, set the notice that
 * the world is fresh, and leave the bytes of each file on disk somewhere in the folder. The data
 * folder belongs to the test object and is disposed with it.
 */
using Emberwood.Game.persistence;
using Emberwood.Game.persistence.world;
using Emberwood.Game.Tests.endtoend;

namespace Emberwood.Game.Tests.persistence.world;

/// <summary>Continue over a world record that does not fit: the items come back, the forest is as new, the player is told, no file is lost.</summary>
public sealed class WorldNoticeTests : IDisposable
{
    private readonly DataFolder _data = new("world-notice-");

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Each row pairs a description, used in the failure message, with an action on the stored
    /// files. Byte 8 is where the format version starts. Copying the backup over the world record
    /// gives a file that is intact but belongs to the earlier save.
    /// </summary>
    public static TheoryData<string, Action<SaveFileStore>> Damage => new()
    {
        { "truncated", s => File.WriteAllBytes(s.WorldPath, File.ReadAllBytes(s.WorldPath)[..^9]) },
        { "garbage", s => File.WriteAllText(s.WorldPath, "no world here") },
        { "of another format version", s => { var b = File.ReadAllBytes(s.WorldPath); b[8] = 2; File.WriteAllBytes(s.WorldPath, b); } },
        { "of another game", s => File.Copy(s.WorldBackupPath, s.WorldPath, overwrite: true) },
        { "missing beside a backup of another save", s => File.Delete(s.WorldPath) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void The_items_come_back_the_forest_is_new_and_the_player_is_told(string damaged, Action<SaveFileStore> damage)
    {
        // Two saves are needed, because the second leaves the first world record as the backup
        // that two of the rows rely on. FinishWrites must come before the damage, or a pending
        // write could replace the damaged file.
        using (var first = new SaveScene(_data.Path))
        {
            first.Inventory.AddItemToCollection("Wood", 5, "Inventory", out _);
            first.Save.save();
            first.Inventory.AddItemToCollection("Stone", 2, "Inventory", out _);
            first.Save.save();
            first.Save.FinishWrites();
        }
        var store = new SaveFileStore(_data.Path);
        damage(store);
        // Taken after the damage, so the damaged bytes themselves must also survive the load.
        var onDisk = Directory.GetFiles(_data.Path).Select(File.ReadAllBytes).ToList();

        using var second = new SaveScene(_data.Path);
        second.Save.load();

        Assert.Equal(5, second.CountIn("Inventory", "Wood"));
        Assert.Equal(2, second.CountIn("Inventory", "Stone"));
        Assert.True(second.Save.PlayerNotice == SaveGameData.NoticeWorldFresh, $"a world record {damaged}: the notice is \"{second.Save.PlayerNotice}\"");
        // Whatever the damage, every file that was on disk is still there under some name.
        var now = Directory.GetFiles(_data.Path).Select(File.ReadAllBytes).ToList();
        Assert.All(onDisk, bytes => Assert.Contains(now, b => b.AsSpan().SequenceEqual(bytes)));
    }
}
