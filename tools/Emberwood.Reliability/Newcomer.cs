using System.Globalization;
using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Game.creatures;
using Emberwood.Game.flow;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.player;

namespace Emberwood.Reliability;

/// <summary>
/// A scripted newcomer in the real forest, playing only through the game's input and deciding only
/// by what a player could know: what is in view (things it has looked at, on a clear line from the
/// eyes), the vitals bars, the bag, the sky. Its policy, checked in this order every step: fight
/// what is upon it or flee what comes; drink and eat below half; make what it can of a short
/// list (a stone knife, a pickaxe, a campfire, a spear, a sleeping bag) and place the fire and
/// the bag; by night stay by the fire and sleep when it has a bag; otherwise walk to the nearest
/// thing it has seen that gives what the list still lacks and gather it, looking around and
/// wandering when it knows of nothing. A death is revived through the video, so one seed measures
/// the whole first day and night whatever happens.
/// </summary>
public sealed partial class Newcomer
{
    /// <summary>Below this (of 100) a vital is seen to: the policy's "below half".</summary>
    public const float Low = 50f;

    private readonly int _seed;
    private readonly string _folder;
    private readonly NewcomerOptions _options;
    private readonly Random _random;
    private ForestKit _kit = null!;
    private ForestPlayer _player = null!;
    private FirstDayGoals _goals = null!;
    private TimeOfDay _clock = null!;
    private readonly List<NewcomerDeath> _deaths = [];
    private readonly Dictionary<string, int> _done = new(StringComparer.Ordinal);
    private readonly Dictionary<FirstDayGoal, float> _ticked = [];
    private string? _stoneToolName;
    private float? _campfireHour;
    private string _lastHurt = "nothing";
    private double _playStart;
    private bool _sawNight;
    private bool _sawMorning;

    public Newcomer(int seed, string folder, NewcomerOptions? options = null)
    {
        _seed = seed;
        _folder = folder;
        _options = options ?? new NewcomerOptions();
        _random = new Random(seed);
    }

    /// <summary>What the newcomer is about, for the log and a death's line.</summary>
    public string Doing { get; private set; } = "starting";

    private PlayerEventHandler Hub => _player.Hub;
    private InventoryWindow Window => _kit.Game.Host.FindObjectOfType<InventoryWindow>()!;
    private startManager Manager => _kit.Game.Host.FindObjectOfType<startManager>()!;

    /// <summary>Seconds of play since the story ended (scaled time: the frozen death offer does not count).</summary>
    public float PlayTime => (float)(_kit.Game.Host.Time.timeAsDouble - _playStart);

    private float Hour => _clock.NormalizedTime * 24f;

    private bool IsNight => _clock.State.Get() == TimeOfDayState.Night;

    public NewcomerResult Run()
    {
        using var kit = _kit = ForestKit.Start(_seed, _folder, _options.FrameTime, _options.SmallWorld);
        _player = new ForestPlayer(kit.Game);
        _clock = TimeOfDay.Of(kit.Game.Host)!;
        _goals = kit.Game.Host.FindObjectOfType<FirstDayGoals>() ?? throw new InvalidOperationException("the forest has no first-day goals");
        _goals.Ticked.AddListener(g => _ticked.TryAdd(g, PlayTime));
        _player.AfterFrame = Watch;
        StartNewGame();
        Hub.ChangeHealth.AddListener(NoteHurt);
        var dusk = SecondsUntilHour(18f);
        var end = _options.Minutes * 60f;
        try
        {
            TakeTheHatchet();
            while (PlayTime < end && !(_options.StopAtMorning && _sawMorning)) Step();
        }
        catch (NewcomerStuck stuck)
        {
            Note($"gave up: {stuck.Message}");
        }
        Release();
        var errors = kit.Game.Log.Entries.Where(e => e.Level >= Engine.Services.LogLevel.Error).Select(e => e.Message).Take(5).ToList();
        return new NewcomerResult(_seed, PlayTime, _deaths, _sawMorning,
            _ticked.TryGetValue(FirstDayGoal.FindWater, out var w) ? w : null,
            _ticked.TryGetValue(FirstDayGoal.MakeStoneTool, out var s) ? s : null, _stoneToolName,
            _ticked.TryGetValue(FirstDayGoal.BuildCampfire, out var c) ? c : null, _campfireHour,
            _ticked.TryGetValue(FirstDayGoal.Sleep, out var z) ? z : null,
            dusk, _goals.Mask, _done, errors);
    }

    /// <summary>One decision and the action it leads to (a few seconds at most).</summary>
    private void Step()
    {
        if (_player.Death.playerDied)
        {
            Revive();
            return;
        }
        if (Threat() is { } threat)
        {
            FaceThreat(threat);
            return;
        }
        if (Hub.Thirst.Get() < Low && Drink()) return;
        if (Hub.Hunger.Get() < Low && Eat()) return;
        if (Hub.Health.Get() < Low && Heal()) return;
        if (CraftSomething()) return;
        if (PlaceWhatItCarries()) return;
        if (IsNight && NightStep()) return;
        if (GatherWhatIsNeeded()) return;
        Wander();
    }

    /// <summary>Counts the first night and the morning after it, once a simulated second.</summary>
    private void Watch()
    {
        if (_kit.Game.Host.Time.frameCount % 30 != 0) return;
        if (IsNight) _sawNight = true;
        else if (_sawNight && !_sawMorning)
        {
            _sawMorning = true;
            Note("the first morning");
        }
    }

    private void NoteHurt(HealthChange change)
    {
        if (change.Delta >= 0f) return;
        if (change.Damager is { } striker) Note($"hit for {-change.Delta:0} by {Who(striker)} from {Flat(striker.transform.position, Feet):0.0} m while {Doing}");
        _lastHurt = change.Damager is { } by ? Who(by)
            : Hub.Thirst.Get() <= 0f ? "thirst"
            : Hub.Hunger.Get() <= 0f ? "hunger"
            : "a fall";
    }

    /// <summary>The creature and where it lives: a group of the forest by name, or the camp.</summary>
    private string Who(EntityEvents creature)
    {
        foreach (var group in _kit.Game.Host.FindObjectsOfType<AIGroup>())
            if (group.m_AliveAgents.Contains(creature)) return $"{creature.gameObject.name} of {group.gameObject.name}";
        for (var t = creature.transform.parent; t is not null; t = t.parent)
            if (t.GetComponent<CannibalResetter>() is not null) return $"{creature.gameObject.name} of the camp";
        return creature.gameObject.name;
    }

    private void Revive()
    {
        var death = new NewcomerDeath(PlayTime, Hour, _lastHurt, Doing);
        _deaths.Add(death);
        var camp = _kit.Game.Host.FindObjectOfType<CannibalResetter>();
        Note($"died: {death}; {(camp is null ? "" : $"{Flat(camp.transform.position, Feet):0} m from the camp, ")}{Flat(_home, Feet):0} m from the start");
        Release();
        Doing = "reviving";
        _player.Step(10);
        Require(_player.Press(Emberwood.Game.scenes.DeathOfferPanel.ReviveLabel), "the offer shows Revive");
        var overlay = _kit.Game.Host.FindObjectOfType<Emberwood.Game.platform.ads.RewardedVideoOverlay>();
        Require(overlay is not null && _player.Until(() => overlay.isOver, 60f), "the video reaches its end");
        Require(_player.Press("Close"), "the video's end shows Close");
        _player.Step(10);
    }

    private void StartNewGame()
    {
        _player.Seconds(1.5f);
        Require(_player.Press("New Game"), "the menu shows New Game");
        _player.Seconds(0.5f);
        if (_player.Showing(Emberwood.Game.scenes.ForestUi.StartOverLabel) is { } over) _player.Press(over);
        for (var page = 0; page < 3; page++)
        {
            Require(_player.Press("Next"), $"the story shows Next on page {page + 1}");
            _player.Seconds(0.5f);
        }
        _playStart = _kit.Game.Host.Time.timeAsDouble;
        _home = Feet;
        Note("play starts");
    }

    /// <summary>Seconds of play from now until the clock shows the hour (the day's length read from the sky's pace).</summary>
    private float SecondsUntilHour(float hour)
    {
        var t = hour / 24f - _clock.NormalizedTime;
        if (t < 0f) t += 1f;
        return PlayTime + t * _clock.m_DayDuration;
    }

    private void Count(string what) => _done[what] = _done.GetValueOrDefault(what) + 1;

    private void Note(string line)
    {
        _options.Log?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  [{_seed}] {PlayTime,6:0.0} s {Hour,5:00.0} h  H{Hub.Health.Get(),3:0} T{Hub.Thirst.Get(),3:0} F{Hub.Hunger.Get(),3:0}  {line}"));
    }

    private static void Require(bool condition, string what)
    {
        if (!condition) throw new NewcomerStuck($"not true that {what}");
    }

    /// <summary>Lets go of every key and button it may be holding.</summary>
    private void Release()
    {
        var input = _kit.Game.Input;
        foreach (var key in (ReadOnlySpan<KeyCode>)[KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.LeftShift, KeyCode.Space]) input.Release(key);
        input.SetMouseButton(0, false);
        _player.Step();
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}

/// <summary>The newcomer met something its input could not get past (a face that did not show).</summary>
public sealed class NewcomerStuck(string message) : Exception(message);

/// <summary>How long a newcomer plays, at what frame time, in which forest, and where its log goes.</summary>
public sealed record NewcomerOptions
{
    /// <summary>Simulated minutes at most.</summary>
    public float Minutes { get; init; } = 16f;

    /// <summary>Ends the run at the first morning after the first night.</summary>
    public bool StopAtMorning { get; init; } = true;

    public float FrameTime { get; init; } = 1f / 30f;

    public bool SmallWorld { get; init; }

    /// <summary>Never sleeps: the night is lived through awake by the fire, the harder measure of the night's dangers.</summary>
    public bool StayAwake { get; init; }

    public TextWriter? Log { get; init; }
}
