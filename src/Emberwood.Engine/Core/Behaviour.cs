using System.Collections;
using Emberwood.Engine.Timing;

namespace Emberwood.Engine.Core;

/// <summary>
/// A component that can be switched on and off and takes part in the frame. Override only the
/// steps a type needs: the engine lists a behaviour in a phase only if its type overrides it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool AwakeCalled;
    internal bool StartCalled;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal readonly int[] PhaseIndex = [-1, -1, -1];
    internal LifecyclePhase Phases;
    internal List<ScheduledCall>? Invokes;
    internal List<Coroutine>? Routines;
    internal Dictionary<string, Action>? InvokeTargets;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAttached || !AwakeCalled || !gameObject.IsLive || !gameObject.activeInHierarchy) return;
            if (value) host.Lifecycle.Enable(this);
            else host.Lifecycle.Disable(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && IsAttached && gameObject.activeInHierarchy && EnabledCalled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Timed calls by name: they run on game time, survive deactivation and die with the component.

    public void Invoke(string methodName, float delay) => host.Scheduler.Invoke(this, methodName, delay, -1f);

    public void Invoke(Action method, float delay) => Invoke(method.Method.Name, delay);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        host.Scheduler.InvokeRepeating(this, methodName, delay, repeatRate);

    public void CancelInvoke() => host.Scheduler.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => host.Scheduler.CancelInvoke(this, methodName);

    public bool IsInvoking() => host.Scheduler.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => host.Scheduler.IsInvoking(this, methodName);

    // Routines: they stop when the object is deactivated or the component destroyed.

    public Coroutine StartCoroutine(IEnumerator routine) => host.Scheduler.StartCoroutine(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) host.Scheduler.StopCoroutine(routine);
    }

    public void StopCoroutine(IEnumerator routine) => host.Scheduler.StopCoroutine(this, routine);

    public void StopAllCoroutines() => host.Scheduler.StopAllCoroutines(this);
}
