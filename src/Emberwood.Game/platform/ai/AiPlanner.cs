namespace Emberwood.Game.platform.ai;

/// <summary>
/// Finds the cheapest chain of actions that leads from a world state to a goal's facts: an A*
/// search forward over fact sets. The facts the actions and goals mention are numbered once
/// (up to 64), so a state is one bit mask and a search allocates nothing after the first run.
/// The search is bounded by <see cref="MaxNodes"/> states and <see cref="MaxDepth"/> steps.
/// Among plans of equal cost the one whose actions' priorities add up higher wins.
/// </summary>
public sealed class AiPlanner
{
    public const int MaxFacts = 64;
    public const int MaxNodes = 512;
    public const int MaxDepth = 8;
    private const float MinCost = 0.001f;

    private readonly Dictionary<string, int> _factIndex = new(StringComparer.Ordinal);
    private readonly List<AiAction> _actions = new();
    private readonly List<AiGoal> _goals = new();

    private ulong[] _preMask = [], _preValue = [], _effMask = [], _effValue = [];
    private float[] _cost = [];
    private int[] _priority = [];
    private int[] _preVersion = [], _effVersion = [];
    private ulong[] _goalMask = [], _goalValue = [];
    private int[] _goalVersion = [];
    private float _cheapest = 1f;

    // Search buffers, reused by every search.
    private readonly ulong[] _nodeState = new ulong[MaxNodes];
    private readonly float[] _nodeCost = new float[MaxNodes];
    private readonly int[] _nodePriority = new int[MaxNodes];
    private readonly int[] _nodeParent = new int[MaxNodes];
    private readonly int[] _nodeAction = new int[MaxNodes];
    private readonly int[] _nodeDepth = new int[MaxNodes];
    private readonly int[] _heap = new int[MaxNodes];
    private readonly int[] _path = new int[MaxDepth];
    private readonly Dictionary<ulong, int> _bestNode = new(MaxNodes);
    private int _heapCount;
    private ulong _searchGoalMask, _searchGoalValue;

    public int factCount => _factIndex.Count;

    /// <summary>States looked at by the last search; for tests and benchmarks.</summary>
    public int lastSearchNodes { get; private set; }

    /// <summary>Searches run so far; a brain that goes on doing what it does runs none.</summary>
    public int searchCount { get; private set; }

    /// <summary>
    /// Numbers the facts of the given actions and goals and compiles their conditions. Returns the
    /// first fact name that did not fit into the table, or null when all did.
    /// </summary>
    public string? Compile(IReadOnlyList<AiAction> actions, IReadOnlyList<AiGoal> goals)
    {
        _factIndex.Clear();
        _actions.Clear();
        _goals.Clear();
        string? overflow = null;
        foreach (var a in actions)
        {
            _actions.Add(a);
            overflow ??= Number(a.preconditions) ?? Number(a.effects);
        }
        foreach (var g in goals)
        {
            _goals.Add(g);
            overflow ??= Number(g.desiredState);
        }

        var n = _actions.Count;
        _preMask = new ulong[n]; _preValue = new ulong[n]; _effMask = new ulong[n]; _effValue = new ulong[n];
        _cost = new float[n]; _priority = new int[n]; _preVersion = new int[n]; _effVersion = new int[n];
        _cheapest = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var a = _actions[i];
            (_preMask[i], _preValue[i]) = Masks(a.preconditions);
            (_effMask[i], _effValue[i]) = Masks(a.effects);
            _cost[i] = MathF.Max(a.cost, MinCost);
            _priority[i] = a.priority;
            _preVersion[i] = a.preconditions.version;
            _effVersion[i] = a.effects.version;
            _cheapest = MathF.Min(_cheapest, _cost[i]);
        }
        if (n == 0) _cheapest = 1f;

        _goalMask = new ulong[_goals.Count]; _goalValue = new ulong[_goals.Count]; _goalVersion = new int[_goals.Count];
        for (var i = 0; i < _goals.Count; i++)
        {
            (_goalMask[i], _goalValue[i]) = Masks(_goals[i].desiredState);
            _goalVersion[i] = _goals[i].desiredState.version;
        }
        return overflow;
    }

    /// <summary>True when an action's conditions, cost or priority, or a goal's facts, changed since <see cref="Compile"/>.</summary>
    public bool IsStale()
    {
        for (var i = 0; i < _actions.Count; i++)
        {
            var a = _actions[i];
            if (a.preconditions.version != _preVersion[i] || a.effects.version != _effVersion[i]) return true;
            if (MathF.Max(a.cost, MinCost) != _cost[i] || a.priority != _priority[i]) return true;
        }
        for (var i = 0; i < _goals.Count; i++)
            if (_goals[i].desiredState.version != _goalVersion[i]) return true;
        return false;
    }

    /// <summary>The world state as a mask over the numbered facts; facts no action or goal mentions play no part.</summary>
    public ulong Encode(AiStateData state)
    {
        ulong bits = 0;
        for (var i = 0; i < state.Count; i++)
        {
            var f = state[i];
            if (f.value && _factIndex.TryGetValue(f.name, out var index)) bits |= 1UL << index;
        }
        return bits;
    }

    public bool IsSatisfied(ulong state, int goal) => (state & _goalMask[goal]) == _goalValue[goal];

    /// <summary>
    /// Fills <paramref name="plan"/> with the cheapest action chain from <paramref name="state"/> to the
    /// goal. An empty plan means the goal already holds. Returns false when no plan was found
    /// within the bounds; the list is then empty.
    /// </summary>
    public bool TryPlan(ulong state, int goal, List<AiAction> plan)
    {
        plan.Clear();
        lastSearchNodes = 0;
        searchCount++;
        var goalMask = _goalMask[goal];
        var goalValue = _goalValue[goal];
        if ((state & goalMask) == goalValue) return true;

        _searchGoalMask = goalMask;
        _searchGoalValue = goalValue;
        _bestNode.Clear();
        _heapCount = 0;
        var count = 0;
        AddNode(ref count, state, 0f, 0, -1, -1, 0);

        while (_heapCount > 0)
        {
            var node = Pop();
            lastSearchNodes++;
            var s = _nodeState[node];
            if ((s & goalMask) == goalValue)
            {
                Build(node, plan);
                return true;
            }
            if (_bestNode[s] != node) continue; // a better way to this state came later
            if (_nodeDepth[node] >= MaxDepth) continue;
            for (var a = 0; a < _actions.Count; a++)
            {
                if ((s & _preMask[a]) != _preValue[a]) continue;
                var next = (s & ~_effMask[a]) | _effValue[a];
                if (next == s) continue;
                var g = _nodeCost[node] + _cost[a];
                var p = _nodePriority[node] + _priority[a];
                if (_bestNode.TryGetValue(next, out var known)
                    && (_nodeCost[known] < g || (_nodeCost[known] == g && _nodePriority[known] >= p))) continue;
                if (count == MaxNodes) break;
                AddNode(ref count, next, g, p, node, a, _nodeDepth[node] + 1);
            }
        }
        return false;
    }

    private void AddNode(ref int count, ulong state, float cost, int priority, int parent, int action, int depth)
    {
        var i = count++;
        _nodeState[i] = state;
        _nodeCost[i] = cost;
        _nodePriority[i] = priority;
        _nodeParent[i] = parent;
        _nodeAction[i] = action;
        _nodeDepth[i] = depth;
        _bestNode[state] = i;
        Push(i);
    }

    private void Build(int node, List<AiAction> plan)
    {
        var length = 0;
        for (var n = node; _nodeParent[n] >= 0; n = _nodeParent[n]) _path[length++] = _nodeAction[n];
        for (var i = length - 1; i >= 0; i--) plan.Add(_actions[_path[i]]);
    }

    // A binary heap ordered by estimated total cost, then by higher priority, then by age.

    // The estimate adds the cheapest step while the goal is unmet: never more than the rest costs.
    private float Estimate(int node) =>
        _nodeCost[node] + ((_nodeState[node] & _searchGoalMask) == _searchGoalValue ? 0f : _cheapest);

    private bool Before(int a, int b)
    {
        var fa = Estimate(a);
        var fb = Estimate(b);
        if (fa != fb) return fa < fb;
        if (_nodePriority[a] != _nodePriority[b]) return _nodePriority[a] > _nodePriority[b];
        return a < b;
    }

    private void Push(int node)
    {
        var i = _heapCount++;
        _heap[i] = node;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (!Before(_heap[i], _heap[parent])) break;
            (_heap[i], _heap[parent]) = (_heap[parent], _heap[i]);
            i = parent;
        }
    }

    private int Pop()
    {
        var top = _heap[0];
        _heap[0] = _heap[--_heapCount];
        var i = 0;
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= _heapCount) break;
            var c = l + 1 < _heapCount && Before(_heap[l + 1], _heap[l]) ? l + 1 : l;
            if (!Before(_heap[c], _heap[i])) break;
            (_heap[i], _heap[c]) = (_heap[c], _heap[i]);
            i = c;
        }
        return top;
    }

    private string? Number(AiStateData facts)
    {
        for (var i = 0; i < facts.Count; i++)
        {
            var name = facts[i].name;
            if (_factIndex.ContainsKey(name)) continue;
            if (_factIndex.Count == MaxFacts) return name;
            _factIndex.Add(name, _factIndex.Count);
        }
        return null;
    }

    private (ulong mask, ulong value) Masks(AiStateData facts)
    {
        ulong mask = 0, value = 0;
        for (var i = 0; i < facts.Count; i++)
        {
            if (!_factIndex.TryGetValue(facts[i].name, out var index)) continue;
            mask |= 1UL << index;
            if (facts[i].value) value |= 1UL << index;
        }
        return (mask, value);
    }
}
