/*
 * Stands in for a real action in tests: it logs each call as "label.method" and answers from
 * fields the test sets beforehand. Actions given the same list through Setup write into one log,
 * so the order of calls across several actions can be checked.
 */
using Emberwood.Game.platform.ai;

namespace Emberwood.Game.Tests.platform.ai;

/// <summary>An action that writes every call the brain makes into a shared list, with scripted answers.</summary>
internal sealed class RecordingAction : AiAction
{
    public List<string> calls = new();
    public string label = "?";

    /// <summary>How many times CanActivate answers false before it answers true.</summary>
    public int refuseActivations;

    /// <summary>How many times IsDone answers false before it answers true; -1: never done.</summary>
    public int framesUntilDone;

    public bool stillValid = true;

    private int _doneCountdown;

    /// <summary>
    /// A null need adds no precondition, so the action can start from any state. Both the need and
    /// the effect are facts that must be true.
    /// </summary>
    public RecordingAction Setup(List<string> log, string name, string? needs, string gives, bool canInterrupt = true)
    {
        calls = log;
        label = name;
        interruptible = canInterrupt;
        if (needs is not null) AddPrecondition(needs, true);
        AddEffect(gives, true);
        return this;
    }

    private void Record(string call) => calls.Add($"{label}.{call}");

    public override void OnStart(AiBrain brain) => Record(nameof(OnStart));

    public override void OnUpdate(AiBrain brain) => Record(nameof(OnUpdate));

    public override bool CanActivate(AiBrain brain)
    {
        Record(nameof(CanActivate));
        // Each refusal uses up one count, and neither Activate nor ResetValues restores it.
        if (refuseActivations <= 0) return true;
        refuseActivations--;
        return false;
    }

    public override bool StillValid(AiBrain brain)
    {
        Record(nameof(StillValid));
        return stillValid;
    }

    public override void Activate(AiBrain brain)
    {
        Record(nameof(Activate));
        // Reloading the countdown makes an action that is activated again take just as long as
        // before.
        _doneCountdown = framesUntilDone;
    }

    public override bool IsDone(AiBrain brain)
    {
        Record(nameof(IsDone));
        // With framesUntilDone at 2 the answers are false, false, true, and then true until the
        // next activation. A negative value is never counted down, so it stays unfinished.
        if (_doneCountdown < 0) return false;
        if (_doneCountdown == 0) return true;
        _doneCountdown--;
        return false;
    }

    public override void OnCompletion(AiBrain brain) => Record(nameof(OnCompletion));

    public override void OnDeactivation(AiBrain brain) => Record(nameof(OnDeactivation));

    public override void ResetValues() => Record(nameof(ResetValues));
}
