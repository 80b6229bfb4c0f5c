using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Game.persistence;

namespace Emberwood.Desktop.TestAids.SaveSoak;

/// <summary>
/// Stands in for a player in the save soak: continues the stored game, starts the save chain, then
/// every frame walks, turns, changes the ledger and the world (and now and then a setting), so each save differs from the one before.
/// Now and then it starts a new game over the stored one, as the menu does, so kills also land
/// while the game it replaced is kept as the backup.
/// </summary>
internal sealed class SoakPlay : Behaviour
{
    private static readonly string[] Items = ["Wood", "Stone", "Rope", "Berries", "Stone Hatchet", "Torch"];
    private static readonly string[] Collections = ["Inventory", "Hotbar"];

    public SaveGameData save = null!;

    /// <summary>Where the stored game is kept; put in at start, after the save component has woken with its own.</summary>
    public SaveFileStore store = null!;

    /// <summary>About how many lines the ledger is kept at.</summary>
    public int ledgerSize = 200;

    /// <summary>Where the new games are said; the harness judges the backup by them.</summary>
    public ReportingSaveFileSystem? report;

    /// <summary>About one frame in this many starts a new game: one save in six, so about a third of the kills come while a new game keeps the backup.</summary>
    public int newGameOneIn = 90;

    private readonly SoakWorld _world = new();

    protected override void Start()
    {
        _world.Register(save.World);
        save.Store = store;
        save.load();
        save.save();
    }

    protected override void Update()
    {
        // A setting that changes about once a save, so kills also land while the preference file is rewritten.
        if (Time.frameCount % 15 == 0) Prefs.SetInt("soakFrame", Time.frameCount);
        var player = save.player!;
        player.position += new Vector3(Random.Range(-1f, 1f), 0f, Random.Range(-1f, 1f));
        player.eulerAngles = new Vector3(0f, Random.Range(0f, 360f), 0f);
        _world.Change(save.World, host.Random);
        if (Random.Range(0, newGameOneIn) == 0) NewGame();
        var ledger = SaveLedger.For(host);
        var item = Items[Random.Range(0, Items.Length)];
        var roll = Random.Range(0, 3);
        if (ledger.itemListToSave.Count < ledgerSize && roll == 0)
            ledger.Append(item, Collections[Random.Range(0, Collections.Length)], Random.Range(1, 20));
        else if (roll == 1) ledger.ReplaceFirst(item, "Inventory", Random.Range(-2, 50));
        else ledger.RemoveFirst(item);
    }

    /// <summary>New Game over the stored one, by the menu's steps; the write in flight ends first, so the report says which save the new game replaced.</summary>
    private void NewGame()
    {
        save.FinishWrites();
        report?.Say("new-game");
        PrefKeys.WipeForNewGame(Prefs);
        save.resetData();
    }
}
