using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;

namespace Emberwood.Game.platform.ai;

/// <summary>
/// A creature's mind. It keeps the creature's world state (named facts), picks the valid goal of
/// highest priority that a plan can reach, plans a chain of actions to it and runs the chain one
/// action at a time. It plans again only when the facts, the goals' validity or the plan itself
/// change, so a creature that goes on doing what it does costs a few calls a frame.
/// </summary>
/// <remarks>
/// How an action is run, each frame: while it is the current step and not active, the brain asks
/// <see cref="AiAction.CanActivate"/> and on true calls <see cref="AiAction.Activate"/> and marks
/// it active. While it is active, the brain asks <see cref="AiAction.StillValid"/>: on true it
/// calls <see cref="AiAction.OnUpdate"/> and then <see cref="AiAction.IsDone"/>, and when that is
/// true calls <see cref="AiAction.OnCompletion"/> and moves to the next step; on false it calls
/// <see cref="AiAction.OnDeactivation"/> and drops the plan. A running action that is not
/// interruptible is never replaced by another goal's plan; an interruptible one gives way to a
/// goal of higher priority, or when its own goal stops being valid.
/// </remarks>
public class AiBrain : Behaviour
{
    [SerializeField] private AiStateData m_State = new();
    [SerializeField] private EntityMotion? m_Motion;
    [SerializeField] private EntitySenses? m_Senses;
    [SerializeField] private EntityAnimator? m_Animator;
    [SerializeField] private AudioSource? m_AudioSource;

    private readonly List<AiAction> _actions = new();
    private readonly List<AiGoal> _goals = new();
    private readonly AiPlanner _planner = new();
    private readonly List<AiAction> _plan = new(AiPlanner.MaxDepth);
    private readonly List<AiAction> _candidate = new(AiPlanner.MaxDepth);
    private readonly List<int> _goalOrder = new();
    private readonly List<bool> _goalValid = new();

    private int _planIndex;
    private AiGoal? _currentGoal;
    private bool _started;
    private bool _replan = true;
    private int _seenStateVersion = -1;
    private ulong _facts;

    /// <summary>The creature's facts; senses and actions write them, the planner reads them.</summary>
    public AiStateData state => m_State;

    public IReadOnlyList<AiAction> actions => _actions;

    public IReadOnlyList<AiGoal> goals => _goals;

    /// <summary>The goal the current plan serves, or null when there is nothing to do.</summary>
    public AiGoal? currentGoal => _currentGoal;

    /// <summary>The remaining chain, current step first.</summary>
    public IReadOnlyList<AiAction> plan => _plan;

    public AiAction? currentAction => _planIndex < _plan.Count ? _plan[_planIndex] : null;

    public AiPlanner planner => _planner;

    // The creature's other parts that actions work through; found beside the brain when not set.

    public EntityMotion? motion => m_Motion;

    public EntitySenses? senses => m_Senses;

    public EntityAnimator? entityAnimator => m_Animator;

    public AudioSource? audioSource => m_AudioSource;

    public void SetFact(string factName, bool value) => m_State.Set(factName, value);

    public bool GetFact(string factName) => m_State.Get(factName);

    protected override void Awake()
    {
        if (m_Motion is null || m_Motion.IsDestroyed) m_Motion = GetComponent<EntityMotion>();
        if (m_Senses is null || m_Senses.IsDestroyed) m_Senses = GetComponent<EntitySenses>();
        if (m_Animator is null || m_Animator.IsDestroyed) m_Animator = GetComponent<EntityAnimator>();
        if (m_AudioSource is null || m_AudioSource.IsDestroyed) m_AudioSource = GetComponent<AudioSource>() ?? GetComponentInChildren<AudioSource>(true);
    }

    protected override void Start()
    {
        _actions.Clear();
        _actions.AddRange(GetComponents<AiAction>());
        _goals.Clear();
        _goals.AddRange(GetComponents<AiGoal>());
        foreach (var a in _actions) a.OnStart(this);
        foreach (var g in _goals) g.OnStart(this);
        Compile();
        _started = true;
        _replan = true;
    }

    protected override void OnEnable() => _replan = true;

    protected override void OnDisable()
    {
        var current = currentAction;
        if (current is not null && current.isActive)
        {
            current.isActive = false;
            current.OnDeactivation(this);
        }
        ClearPlan();
        _replan = true;
    }

    protected override void Update()
    {
        if (!_started) return;
        // Sense, then think, then act: the plan always sees this frame's facts.
        m_Senses?.Sense(this);
        Think();
        Act();
    }

    /// <summary>Chooses a goal and a plan when something that matters has changed.</summary>
    private void Think()
    {
        if (RefreshGoalValidity()) _replan = true;
        if (m_State.version != _seenStateVersion)
        {
            _seenStateVersion = m_State.version;
            var facts = _planner.Encode(m_State);
            if (facts != _facts)
            {
                _facts = facts;
                _replan = true;
            }
        }
        if (!_replan) return;

        var current = currentAction;
        // A running action that may not be interrupted finishes first; the plan is reviewed then.
        if (current is not null && current.isActive && !current.interruptible) return;
        _replan = false;

        if (_planner.IsStale())
        {
            Compile();
            _facts = _planner.Encode(m_State);
        }
        var chosen = ChoosePlan();

        if (current is not null && current.isActive)
        {
            var currentValid = _currentGoal is not null && IsGoalValid(_currentGoal);
            var better = chosen is not null && !ReferenceEquals(chosen, _currentGoal)
                && (!currentValid || chosen.priority > _currentGoal!.priority);
            if (currentValid && !better) return;
            current.isActive = false;
            current.OnDeactivation(this);
            if (!ReferenceEquals(currentAction, current)) return; // the callback replaced the plan itself
        }
        _plan.Clear();
        _plan.AddRange(_candidate);
        _planIndex = 0;
        _currentGoal = chosen;
    }

    /// <summary>Runs the current step of the plan for this frame.</summary>
    private void Act()
    {
        var action = currentAction;
        if (action is null) return;
        if (!action.isActive)
        {
            if (!action.CanActivate(this)) return;
            action.Activate(this);
            if (ReferenceEquals(currentAction, action)) action.isActive = true;
            return;
        }
        if (action.StillValid(this))
        {
            action.OnUpdate(this);
            if (!ReferenceEquals(currentAction, action) || !action.IsDone(this)) return;
            action.isActive = false;
            action.OnCompletion(this);
            if (!ReferenceEquals(currentAction, action) || action.repeatType != AiRepeatType.Single) return;
            _planIndex++;
            if (_planIndex >= _plan.Count)
            {
                ClearPlan();
                _replan = true;
            }
        }
        else
        {
            action.isActive = false;
            action.OnDeactivation(this);
            if (!ReferenceEquals(currentAction, action)) return;
            ClearPlan();
            _replan = true;
        }
    }

    /// <summary>The valid, unmet goal of highest priority that a plan reaches; the plan is left in the candidate list.</summary>
    private AiGoal? ChoosePlan()
    {
        _candidate.Clear();
        SortGoals();
        foreach (var g in _goalOrder)
        {
            if (!_goalValid[g] || _planner.IsSatisfied(_facts, g)) continue;
            if (_planner.TryPlan(_facts, g, _candidate)) return _goals[g];
        }
        _candidate.Clear();
        return null;
    }

    /// <summary>Asks every goal whether it is valid; true when any answer changed.</summary>
    private bool RefreshGoalValidity()
    {
        var changed = false;
        for (var i = 0; i < _goals.Count; i++)
        {
            var valid = _goals[i].IsValid(this);
            if (valid == _goalValid[i]) continue;
            _goalValid[i] = valid;
            changed = true;
        }
        return changed;
    }

    private bool IsGoalValid(AiGoal goal)
    {
        var i = _goals.IndexOf(goal);
        return i >= 0 && _goalValid[i];
    }

    // Highest priority first; equal priorities keep the components' order. Priorities are few and
    // may be changed by code, so an insertion sort at planning time is all it takes.
    private void SortGoals()
    {
        for (var i = 1; i < _goalOrder.Count; i++)
        {
            var g = _goalOrder[i];
            var j = i - 1;
            while (j >= 0 && Ranks(g, _goalOrder[j]))
            {
                _goalOrder[j + 1] = _goalOrder[j];
                j--;
            }
            _goalOrder[j + 1] = g;
        }
    }

    private bool Ranks(int a, int b)
    {
        var pa = _goals[a].priority;
        var pb = _goals[b].priority;
        return pa > pb || (pa == pb && a < b);
    }

    private void Compile()
    {
        var overflow = _planner.Compile(_actions, _goals);
        if (overflow is not null)
            Log.Warning($"AI brain of '{gameObject.name}' knows more than {AiPlanner.MaxFacts} facts; '{overflow}' and any after it are ignored.");
        _goalOrder.Clear();
        _goalValid.Clear();
        for (var i = 0; i < _goals.Count; i++)
        {
            _goalOrder.Add(i);
            _goalValid.Add(_goals[i].IsValid(this));
        }
        _seenStateVersion = -1;
    }

    private void ClearPlan()
    {
        _plan.Clear();
        _planIndex = 0;
        _currentGoal = null;
    }
}
