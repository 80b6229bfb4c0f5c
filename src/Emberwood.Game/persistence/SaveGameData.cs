using System.Globalization;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Game.persistence.items;
using Emberwood.Game.persistence.world;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;

namespace Emberwood.Game.persistence;

/// <summary>
/// The one stored game: rebuilt from the live game and written every 5 s once play has started,
/// loaded once by Continue, emptied by a new game over a stored one. The player's items are stored
/// as they stand: one line per stack of the bag, the hotbar and the worn slots, their slots and
/// attributes in <see cref="itemLayout"/> beside the record, and after them the lines this build
/// could not place (<see cref="itemListToSave"/>), kept as they were. One instance serves the whole
/// app run: the first one made; later ones remove their object.
/// </summary>
public class SaveGameData : Behaviour, ISavedVitals
{
    /// <summary>The game's one <see cref="SaveGameData"/>, or null while it has none.</summary>
    public static SaveGameData? Of(GameHost host) => host.Singletons.Get<SaveGameData>();

    public const float SaveInterval = 5f;

    /// <summary>Game seconds after a background write starts at which its outcome is taken; a write takes a few milliseconds.</summary>
    public const float WriteJoinSeconds = 0.5f;
    public const float ClearingInterval = 0.1f;
    public const int ClearingRepeats = 10;

    /// <summary>The player's root: its world position and Euler angles are stored.</summary>
    public Transform? player;

    /// <summary>
    /// What turns with the view when the root does not (the look pivot): its world Euler angles
    /// are the stored facing and get the loaded one. Null: the root's own.
    /// </summary>
    public Transform? facing;

    /// <summary>Its thirst and hunger are stored; <see cref="PlayerVitals.setSavedVitals"/> applies stored ones.</summary>
    public PlayerVitals? playerInfo;

    /// <summary>
    /// Stored lines this build cannot place (an item or container it does not know, a container
    /// that keeps nothing, a stack that found no room): kept as they were and stored after the
    /// containers' own lines by every save. Empty when the component wakes.
    /// </summary>
    public List<listModified> itemListToSave = null!;

    /// <summary>
    /// Where each stored line's stack stands and its attributes, for the record last built or
    /// loaded: what the record's lines cannot hold. It travels beside the record; a load without
    /// one (an earlier build's file) adds each item's lines up instead.
    /// </summary>
    public ItemLayout? itemLayout;

    /// <summary>Vitals to apply: [0] thirst, [1] hunger.</summary>
    public float[] playerVitalsToSave = new float[2];

    /// <summary>Repeat counter of <see cref="deleteItemsFromInventory"/>, 0–10.</summary>
    public int count;

    /// <summary>
    /// Writes the stored game on a worker thread, so the frame that saves does not wait for the
    /// disk (its flush takes milliseconds); how a write went is reported on the first frame after
    /// it ends. The game turns it on; off, each save is written before <see cref="save"/> returns.
    /// </summary>
    public bool writeInBackground;

    public const string NoticeContinuedFromBackup = "Your last save could not be read, so the game goes on from the save before it.";
    public const string NoticeStartedFresh = "Your saved game could not be read, so a new game has begun. The old file has been kept.";
    public const string NoticeCannotSave = "The game cannot be saved at the moment. Progress made now may be lost when you quit.";
    public const string NoticeSettingsReset = "Your settings could not be read and are back to their defaults.";
    public const string NoticeWorldFresh = "The forest of your saved game could not be read, so it is as new. Your items are kept, and so is the old file.";
    public const string NoticeSettingsPartly = "Some of your settings could not be read; those are back to their defaults.";
    public const string NoticeSavingElsewhere = "Your saved game's file could not be read or moved aside, so it is left as it is and the game is saved under a new name beside it.";
    public const string NoticeNothingToContinue = "Your saved game could not be read, so there is none to continue. The old file has been kept.";

    private SaveFileStore? _store;
    private ItemSlotsSection? _slots;
    private bool _warnedNoClock;
    private int _failedSaves;
    private bool _unreadableAtStart;
    // A world record that did not fit, found (and set aside) at start: said when the game is continued.
    private string? _worldProblemAtStart;

    /// <summary>
    /// Whether there is a stored game for Continue: one (or its backup) was read from the disk when
    /// the game started, or this run has written one. The disk decides, not a preference: a lost or
    /// damaged settings file must not hide the player's game, nor let a new game replace it unasked.
    /// </summary>
    public bool HasStoredGame { get; private set; }

    /// <summary>The running game's save component, or null while it has none.</summary>
    public static SaveGameData? instance => GameHost.Current is { } host ? Of(host) : null;

    /// <summary>The running game's current record: the one last built, loaded or reset; null until then.</summary>
    public static GameDataClass? gameData
    {
        get => GameHost.Current is { } host ? RecordOf(host) : null;
        set
        {
            if (GameHost.Current is { } host) CurrentRecord.Of(host).Record = value;
        }
    }

    /// <summary>A game's current record, for code that holds the game (tools, tests) rather than running in its frame.</summary>
    public static GameDataClass? RecordOf(GameHost host) => host.Singletons.Get<CurrentRecord>()?.Record;

    /// <summary>Which file the last load took its record from; <see cref="SaveFileKind.None"/> when it found none it could read.</summary>
    public SaveFileKind loadedFrom { get; private set; }

    /// <summary>The stored game on disk; null in a game that keeps nothing on disk. Tools and tests may hand it another.</summary>
    public SaveFileStore? Store
    {
        get => _store;
        set => _store = value;
    }

    /// <summary>
    /// What the player should be told about their stored game or settings (unreadable, continued
    /// from the backup, saves failing), or null when all is well. The screens show it; the log has the details.
    /// </summary>
    public string? PlayerNotice { get; private set; }

    /// <summary>Raised when <see cref="PlayerNotice"/> changes, with the new text (null: withdrawn).</summary>
    public event Action<string?>? PlayerNoticeChanged;

    float[] ISavedVitals.playerVitalsToSave => playerVitalsToSave;

    // This game's record, whichever game is current on the thread.
    private GameDataClass? Current
    {
        get => RecordOf(host);
        set => CurrentRecord.Of(host).Record = value;
    }

    protected override void Awake()
    {
        var first = SaveGameData.Of(host);
        if (first is not null && first != this)
        {
            Destroy(gameObject);
            return;
        }
        itemListToSave = new List<listModified>();
        host.Singletons.Set(this);
        host.Singletons.Set<ISavedVitals>(this);
        host.DontDestroyOnLoad(gameObject);
        if (host.Paths is { } paths)
        {
            _store = new SaveFileStore(paths);
            LookForStoredGame();
        }
        World.ProblemFound += WorldProblem;
        _slots = new ItemSlotsSection(() => itemLayout);
        World.Register(_slots, RegionKey.Global);
    }

    /// <summary>The world record saved and loaded with the record: where world state plugs in (docs/saving.md).</summary>
    public WorldSave World => WorldSave.Of(host);

    private void WorldProblem(string problem)
    {
        Log.Warning(problem);
        Notify(NoticeWorldFresh);
    }

    /// <summary>
    /// Reads the stored game (or its backup) once at start, before anything asks whether there is
    /// one; what cannot be read is said and set aside now. A stored game found while the settings
    /// lost their "IsFirstTime" mark gets the mark back, so what reads it (the starting kit, the
    /// stored vitals) treats the game as the returning one it is.
    /// </summary>
    private void LookForStoredGame()
    {
        var found = _store!.Load();
        foreach (var problem in found.Problems) Log.Warning(problem);
        _unreadableAtStart = found.Problems.Count > 0;
        _worldProblemAtStart = found.WorldProblem;
        CoinWallet.Of(host).TakeStored(found.World);
        HasStoredGame = found.Loaded;
        if (!found.Loaded || Prefs.GetInt(PrefKeys.IsFirstTime, 0) == PrefKeys.FlagSet) return;
        Prefs.SetInt(PrefKeys.IsFirstTime, PrefKeys.FlagSet);
        Log.Info($"A stored game is on disk ({(found.Source == SaveFileKind.Backup ? _store.BackupPath : _store.FilePath)}) though the settings did not mark one; Continue is offered.");
    }

    protected override void Start()
    {
        if (_store is null) Log.Warning("There is no data folder: the game will not be saved.");
        else Log.Info($"Data folder (the stored game, settings and log): {host.Paths!.persistentDataPath}");
        if (_store?.SavingElsewhere is not null) Notify(NoticeSavingElsewhere);
        else if (_unreadableAtStart && !HasStoredGame) Notify(NoticeNothingToContinue);
        else if (Prefs.LoadProblem is not null) Notify(Prefs.LoadKeptSome ? NoticeSettingsPartly : NoticeSettingsReset);
    }

    protected override void OnDestroy()
    {
        if (SaveGameData.Of(host) != this) return;
        FinishWrites();
        World.ProblemFound -= WorldProblem;
        if (_slots is not null) World.Unregister(_slots, RegionKey.Global);
        host.Singletons.Clear(this);
        host.Singletons.Clear<ISavedVitals>(this);
    }

    /// <summary>Rebuilds the record from the live game, writes it, and saves again in 5 s.</summary>
    /// <remarks>A failed write is logged and leaves the stored game as it was; the chain goes on, so saving resumes once the fault clears.</remarks>
    public void save()
    {
        var record = new GameDataClass();
        Current = record;
        setData(record);
        // The balance goes into the world record with every save, whoever changed it since.
        CoinWallet.Of(host).MarkChanged();
        if (_store is not null)
        {
            if (writeInBackground)
            {
                // The last write is joined before the next starts, so its outcome lands at a point the run fixes.
                if (IsInvoking(nameof(collectWrite)))
                {
                    CancelInvoke(nameof(collectWrite));
                    collectWrite();
                }
                if (_store.SaveInBackground(record, World) is { } failed) Written(failed);
                else Invoke(nameof(collectWrite), WriteJoinSeconds);
            }
            else Written(_store.Save(record, World));
        }
        Invoke(nameof(save), SaveInterval);
    }

    /// <summary>
    /// Saves at once when the 5-second chain is running (a death, say, must not be undone by
    /// quitting before the next save); the chain goes on from here. Outside play it does nothing.
    /// </summary>
    public void SaveNow()
    {
        if (!IsInvoking(nameof(save))) return;
        CancelInvoke(nameof(save));
        save();
    }

    /// <summary>Saves once more and ends the chain: the way back to the menu, so no save runs behind it.</summary>
    public void StopSaving()
    {
        if (!IsInvoking(nameof(save))) return;
        CancelInvoke(nameof(save));
        save();
        CancelInvoke(nameof(save));
    }

    /// <summary>
    /// Joins the background write a fixed game time after it began (waiting, if the disk is slower
    /// than that) and reports it as a save on the frame would. Never "when it finishes": what the
    /// outcome changes (Continue offered, a notice) must land on the same frame in a replay.
    /// </summary>
    public void collectWrite()
    {
        if (_store is null) return;
        _store.WaitForWrites();
        if (_store.TakeFinished() is { } finished) Written(finished);
    }

    /// <summary>Waits for the background write in flight, if any, and reports how it went: the game calls it as it quits, so the latest progress reaches the disk.</summary>
    public void FinishWrites()
    {
        if (_store is null) return;
        _store.WaitForWrites();
        if (_store.TakeFinished() is { } finished) Written(finished);
    }

    private void Written(SaveWriteResult written)
    {
        if (written.Succeeded)
        {
            HasStoredGame = true;
            Prefs.SetInt(PrefKeys.IsFirstTime, PrefKeys.FlagSet);
        }
        Report(written);
    }

    /// <summary>A failing save is said once, not every 5 s (a full disk would flood the log), and its end is said too.</summary>
    private void Report(SaveWriteResult written)
    {
        if (!written.Succeeded)
        {
            if (_failedSaves++ == 0)
            {
                Log.Error($"{written.Error} Saving goes on every {SaveInterval.ToString(CultureInfo.InvariantCulture)} s and says so once it works again.");
                Notify(NoticeCannotSave);
            }
            return;
        }
        if (_failedSaves == 0) return;
        Log.Info($"The game was saved again after {_failedSaves.ToString(CultureInfo.InvariantCulture)} failed attempts.");
        _failedSaves = 0;
        if (PlayerNotice == NoticeCannotSave) Notify(null);
    }

    private void Notify(string? notice)
    {
        if (PlayerNotice == notice) return;
        PlayerNotice = notice;
        PlayerNoticeChanged?.Invoke(notice);
    }

    /// <summary>Reads the stored game (or its backup) and applies it; without one, goes on into a fresh game.</summary>
    public void load()
    {
        if (_store is null)
        {
            Log.Warning("There is no data folder, so there is no stored game to continue; starting a fresh game.");
            StartFresh();
            return;
        }
        var result = _store.Load();
        foreach (var problem in result.Problems) Log.Warning(problem);
        loadedFrom = result.Source;
        if (!result.Loaded)
        {
            // What could not be read at start was set aside then; it still means this is not a first game.
            var nothingStored = result.NothingStored && !_unreadableAtStart;
            Log.Warning(nothingStored
                ? $"There is no stored game in {_store.FilePath}; starting a fresh game."
                : "No stored game could be read; starting a fresh game.");
            if (!nothingStored) Notify(NoticeStartedFresh);
            StartFresh();
            return;
        }
        if (result.Source == SaveFileKind.Backup)
        {
            Log.Warning($"The game was continued from the backup {_store.BackupPath}.");
            Notify(NoticeContinuedFromBackup);
        }
        Current = result.Record;
        itemLayout = StoredLayout(result.World);
        getData(result.Record);
        // The record's items are in place before the world's sections read theirs (slot positions refer to them).
        var worldProblem = result.WorldProblem ?? _worldProblemAtStart;
        _worldProblemAtStart = null;
        if (worldProblem is { } unfit) WorldProblem(unfit);
        else if (result.World is null) Log.Info("The stored game has no world record (an earlier build wrote it); the forest is as new.");
        if (World.Apply(result.World) is { } refused) WorldProblem(refused);
    }

    /// <summary>
    /// Empties every container the stored game keeps and the kept lines, puts the world back as new,
    /// and stores an empty record with it. The game it replaces stays as the backup until the new
    /// game has saved twice, so one mistaken click cannot cost it at once.
    /// </summary>
    public void resetData()
    {
        deleteItemsFromInventory();
        World.Reset();
        var record = new GameDataClass();
        Current = record;
        itemLayout = null;
        if (_store is null) return;
        var written = _store.Save(record, World);
        if (written.Succeeded)
        {
            _store.KeepBackupForNextWrites(1);
            HasStoredGame = true;
        }
        Report(written);
    }

    /// <summary>
    /// The reset's clearing: the first pass empties the bag, the hotbar, the worn slots and the kept
    /// lines; it repeats 10 more times at 0.1 s, and those later passes leave alone what the new
    /// game has gained since.
    /// </summary>
    public void deleteItemsFromInventory()
    {
        if (count == 0) ClearItems();
        if (count < ClearingRepeats)
        {
            Invoke(nameof(deleteItemsFromInventory), ClearingInterval);
            count++;
        }
        else count = 0;
    }

    private void ClearItems()
    {
        itemListToSave = new List<listModified>();
        if (InventoryController.Of(host) is not { } inventory) return;
        foreach (var container in ItemSnapshot.KeptContainers(inventory)) container.RemoveAllItems();
    }

    /// <summary>Fills a record from the live game.</summary>
    private void setData(GameDataClass record)
    {
        var clock = TimeOfDay.Of(host);
        if (clock is not null) record.currentHour = clock.NormalizedTime;
        else if (!_warnedNoClock)
        {
            _warnedNoClock = true;
            Log.Warning("There is no clock in the scene; the stored game keeps the time 0.");
        }
        if (player is not null)
        {
            Put(player.position, record.playerPos);
            Put((facing ?? player).eulerAngles, record.playerEulerAngles);
        }
        var kept = new List<listModified>(itemListToSave.Count);
        for (var i = 0; i < itemListToSave.Count; i++)
        {
            var entry = itemListToSave[i];
            // One nameless line would make every save fail; it is left out, the rest is kept.
            if (entry.item is null || entry.itemCatagory is null)
            {
                Log.Warning($"Kept item line {i.ToString(CultureInfo.InvariantCulture)} has no item name or category; it is not stored.");
                continue;
            }
            kept.Add(entry);
        }
        record.itemList = new List<listModified>();
        itemLayout = ItemSnapshot.Take(InventoryController.Of(host), kept, record.itemList);
        if (_slots is not null) World.MarkChanged(_slots, RegionKey.Global);
        if (playerInfo is not null)
        {
            record.playerVitals[0] = playerInfo.thirst;
            record.playerVitals[1] = playerInfo.hunger;
        }
    }

    /// <summary>Applies a loaded record: clock, pose, items (which rebuild the ledger), vitals.</summary>
    private void getData(GameDataClass record)
    {
        if (TimeOfDay.Of(host) is { } clock) clock.NormalizedTime = record.currentHour;
        if (player is not null)
        {
            if (TryVector(record.playerPos, "position") is { } position) player.position = position;
            if (TryVector(record.playerEulerAngles, "facing") is { } angles) (facing ?? player).eulerAngles = angles;
        }
        RestoreItems(record.itemList);
        playerVitalsToSave = Prefs.GetInt(PrefKeys.IsFirstTime, 0) != 0 && record.playerVitals is { Length: >= 2 } v
            ? [v[0], v[1]]
            : [100f, 100f];
        ApplyVitals();
    }

    /// <summary>The slots and wear of the stored lines, from the world record beside them; without one the lines are added up.</summary>
    private ItemLayout? StoredLayout(WorldRecord? world)
    {
        try
        {
            return ItemSlotsSection.Find(world);
        }
        catch (WorldFormatException e)
        {
            Log.Warning($"The stored item slots cannot be read ({e.Message}); every item is put back, in the first free slots.");
            return null;
        }
    }

    private void RestoreItems(List<listModified>? items)
    {
        itemListToSave = new List<listModified>();
        if (items is null) return;
        if (InventoryController.Of(host) is not { } inventory)
        {
            Log.Warning("There is no inventory to restore the stored items into; they are kept for the next save.");
            itemListToSave.AddRange(items);
            return;
        }
        ItemRestore.Apply(inventory, items, itemLayout, itemListToSave, Log);
    }

    /// <summary>Continue without a readable stored game: the live game stays as it is, with thirst and hunger full and running.</summary>
    private void StartFresh()
    {
        Current = new GameDataClass();
        playerVitalsToSave = [100f, 100f];
        ApplyVitals();
    }

    private void ApplyVitals()
    {
        if (playerInfo is null) Log.Warning("SaveGameData has no playerInfo; thirst and hunger are not restored.");
        else playerInfo.setSavedVitals();
    }

    private Vector3? TryVector(float[]? values, string what)
    {
        if (values is { Length: 3 } && float.IsFinite(values[0]) && float.IsFinite(values[1]) && float.IsFinite(values[2]))
            return new Vector3(values[0], values[1], values[2]);
        Log.Warning($"The stored player {what} is not three finite numbers; the player keeps the current one.");
        return null;
    }

    private static void Put(Vector3 v, float[] into)
    {
        into[0] = v.X;
        into[1] = v.Y;
        into[2] = v.Z;
    }

    /// <summary>Holds the game's current record apart from the instance, so it outlives a removed duplicate.</summary>
    private sealed class CurrentRecord
    {
        public GameDataClass? Record;

        public static CurrentRecord Of(GameHost host)
        {
            var holder = host.Singletons.Get<CurrentRecord>();
            if (holder is null)
            {
                holder = new CurrentRecord();
                host.Singletons.Set(holder);
            }
            return holder;
        }
    }
}
