using Emberwood.Engine.Core;

namespace Emberwood.Engine.Tests.Support;

/// <summary>A behaviour that writes every lifecycle step it receives to the game's <see cref="EventLog"/> as "object.Step".</summary>
public class Probe : Behaviour
{
    /// <summary>Extra work a test wants done in Update.</summary>
    [NonSerialized] public Action<Probe>? OnUpdate;

    private void Record(string step) => host.Singletons.Get<EventLog>()?.Add($"{gameObject.name}.{step}");

    protected internal override void Awake() => Record("Awake");
    protected internal override void OnEnable() => Record("OnEnable");
    protected internal override void Start() => Record("Start");

    protected internal override void Update()
    {
        Record("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void FixedUpdate() => Record("FixedUpdate");
    protected internal override void LateUpdate() => Record("LateUpdate");
    protected internal override void OnDisable() => Record("OnDisable");
    protected internal override void OnDestroy() => Record("OnDestroy");
}
