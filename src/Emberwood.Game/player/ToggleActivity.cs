using Emberwood.Engine.Services;

namespace Emberwood.Game.player;

/// <summary>
/// Something the entity is doing or not doing. Starting needs at least one start approver and the
/// consent of all of them; stopping likewise with the stop approvers. The forced forms ask nobody.
/// </summary>
public sealed class ToggleActivity
{
    internal const string NoTryerWarning =
        "[Activity] - You tried to start an activity which has no tryer (if no one checks if the activity can start, it won't start).";

    private readonly ListenerList<Func<bool>> _startTryers = new();
    private readonly ListenerList<Func<bool>> _stopTryers = new();
    private readonly ListenerList<Action> _startListeners = new();
    private readonly ListenerList<Action> _stopListeners = new();

    public bool Active { get; private set; }

    /// <summary>Where the missing-approver warning goes; the hub sets it to its game's log.</summary>
    public GameLog? Log { get; set; }

    public void AddStartTryer(Func<bool> tryer) => _startTryers.Add(tryer);

    public void AddStopTryer(Func<bool> tryer) => _stopTryers.Add(tryer);

    public void AddStartListener(Action callback) => _startListeners.Add(callback);

    public void AddStopListener(Action callback) => _stopListeners.Add(callback);

    public void RemoveStartTryer(Func<bool> tryer) => _startTryers.Remove(tryer);

    public void RemoveStopTryer(Func<bool> tryer) => _stopTryers.Remove(tryer);

    public void RemoveStartListener(Action callback) => _startListeners.Remove(callback);

    public void RemoveStopListener(Action callback) => _stopListeners.Remove(callback);

    public bool TryStart()
    {
        if (Active) return false;
        if (_startTryers.Count == 0)
        {
            Log?.Warning(NoTryerWarning);
            return false;
        }
        if (!_startTryers.AllApprove()) return false;
        Active = true;
        _startListeners.Call();
        return true;
    }

    public bool TryStop()
    {
        if (!Active || _stopTryers.Count == 0) return false;
        if (!_stopTryers.AllApprove()) return false;
        Active = false;
        _stopListeners.Call();
        return true;
    }

    public void ForceStart()
    {
        if (Active) return;
        Active = true;
        _startListeners.Call();
    }

    public void ForceStop()
    {
        if (!Active) return;
        Active = false;
        _stopListeners.Call();
    }
}
