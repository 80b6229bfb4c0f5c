using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Animation;

/// <summary>
/// Named parameters and weighted layers that game code writes and procedural animations read.
/// Parameters are declared up front (the controller is scene content); writing an undeclared or
/// mistyped one logs a warning once and changes nothing. Every operation has an id overload
/// (<see cref="StringToHash"/>) for use in per-frame code.
/// </summary>
public sealed class Animator : Behaviour, ISystemMember
{
    /// <summary>Seconds a bool's blended weight takes to follow a change, unless the parameter says otherwise.</summary>
    public const float DefaultBlendTime = 0.2f;

    // Declared controller: copied with the object.
    private string[] _names = [];
    private int[] _ids = [];
    private AnimatorControllerParameterType[] _types = [];
    private float[] _defaults = [];
    private float[] _blendTimes = [];
    private string[] _layerNames = ["Base Layer"];
    private float[] _layerWeights = [1f];

    /// <summary>Playback speed: scales the time procedural animations and blends see.</summary>
    public float speed = 1f;

    // Running state: fresh in every copy.
    [NonSerialized] private float[] _values = [];
    [NonSerialized] private float[] _blends = [];
    [NonSerialized] private double[] _changedAt = [];
    [NonSerialized] private bool[] _pending = [];
    [NonSerialized] private double _clock;
    [NonSerialized] private readonly List<IProceduralAnimation> _procedural = new(2);
    [NonSerialized] private HashSet<int>? _warned;
    [NonSerialized] private int _systemIndex = -1;

    int ISystemMember.SystemIndex
    {
        get => _systemIndex;
        set => _systemIndex = value;
    }

    /// <summary>A parameter or layer name as an id: FNV-1a over the name's UTF-16 code units.</summary>
    public static int StringToHash(string name)
    {
        var h = 2166136261u;
        foreach (var c in name)
        {
            h = (h ^ (c & 0xFFu)) * 16777619u;
            h = (h ^ (uint)(c >> 8)) * 16777619u;
        }
        return (int)h;
    }

    /// <summary>Animator time in seconds: game time times <see cref="speed"/>, advanced once per frame.</summary>
    public double clock => _clock;

    public bool HasParameter(int id) => IndexOf(id) >= 0;

    public bool HasParameter(string name) => IndexOf(StringToHash(name)) >= 0;

    /// <summary>Declares a parameter and returns its id; declaring a name again changes its type and default.</summary>
    public int AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f, float blendTime = DefaultBlendTime)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var id = StringToHash(name);
        var i = IndexOf(id);
        if (i < 0)
        {
            i = _ids.Length;
            Grow(ref _names, name);
            Grow(ref _ids, id);
            Grow(ref _types, type);
            Grow(ref _defaults, 0f);
            Grow(ref _blendTimes, 0f);
        }
        else if (_names[i] != name)
            throw new ArgumentException($"Parameter \"{name}\" has the same id as \"{_names[i]}\"; rename one of them.", nameof(name));
        _types[i] = type;
        _defaults[i] = type switch
        {
            AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger => defaultValue != 0f ? 1f : 0f,
            AnimatorControllerParameterType.Int => MathF.Round(defaultValue),
            _ => defaultValue,
        };
        _blendTimes[i] = Math.Max(0f, blendTime);
        EnsureState();
        _values[i] = _defaults[i];
        _blends[i] = _defaults[i];
        _pending[i] = false;
        return id;
    }

    public int AddBool(string name, bool defaultValue = false, float blendTime = DefaultBlendTime) =>
        AddParameter(name, AnimatorControllerParameterType.Bool, defaultValue ? 1f : 0f, blendTime);

    public int AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorControllerParameterType.Float, defaultValue);

    public int AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorControllerParameterType.Int, defaultValue);

    public int AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    // Bools

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    public void SetBool(int id, bool value) => SetBool(id, value, null);

    private void SetBool(int id, bool value, string? name)
    {
        var i = Find(id, AnimatorControllerParameterType.Bool, name);
        if (i >= 0) Write(i, value ? 1f : 0f);
    }

    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    public bool GetBool(int id) => GetBool(id, null);

    private bool GetBool(int id, string? name)
    {
        var i = Find(id, AnimatorControllerParameterType.Bool, name);
        return i >= 0 && _values[i] != 0f;
    }

    // Floats

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, 0f, 0f, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, 0f, 0f, null);

    /// <summary>Moves the value toward the target as if it followed it with the given time constant for deltaTime seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime, name);

    public void SetFloat(int id, float value, float dampTime, float deltaTime) => SetFloat(id, value, dampTime, deltaTime, null);

    private void SetFloat(int id, float value, float dampTime, float deltaTime, string? name)
    {
        var i = Find(id, AnimatorControllerParameterType.Float, name);
        if (i < 0) return;
        if (float.IsNaN(value))
        {
            WarnOnce(id, $"Animator on \"{gameObject.name}\": parameter \"{name ?? _names[i]}\" was given NaN; it keeps {_values[i]}.");
            return;
        }
        if (dampTime > 0f && deltaTime >= 0f)
            value = _values[i] + (value - _values[i]) * (1f - MathF.Exp(-deltaTime / dampTime));
        Write(i, value);
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    private float GetFloat(int id, string? name)
    {
        var i = Find(id, AnimatorControllerParameterType.Float, name);
        return i >= 0 ? _values[i] : 0f;
    }

    // Integers

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    private void SetInteger(int id, int value, string? name)
    {
        var i = Find(id, AnimatorControllerParameterType.Int, name);
        if (i >= 0) Write(i, value);
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    private int GetInteger(int id, string? name)
    {
        var i = Find(id, AnimatorControllerParameterType.Int, name);
        return i >= 0 ? (int)_values[i] : 0;
    }

    // Triggers: pending until a reader consumes them or the frame ends; the moment stays readable.

    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);

    public void SetTrigger(int id) => SetTrigger(id, null);

    private void SetTrigger(int id, string? name)
    {
        var i = Find(id, AnimatorControllerParameterType.Trigger, name);
        if (i < 0) return;
        _pending[i] = true;
        _values[i] = 1f;
        _changedAt[i] = _clock;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);

    public void ResetTrigger(int id) => ResetTrigger(id, null);

    private void ResetTrigger(int id, string? name)
    {
        var i = Find(id, AnimatorControllerParameterType.Trigger, name);
        if (i < 0) return;
        _pending[i] = false;
        _values[i] = 0f;
    }

    /// <summary>True if the trigger has been set and not yet consumed; leaves it set.</summary>
    public bool IsTriggerSet(int id)
    {
        var i = Find(id, AnimatorControllerParameterType.Trigger, null);
        return i >= 0 && _pending[i];
    }

    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));

    /// <summary>Reads and clears the trigger: true once per firing.</summary>
    public bool ConsumeTrigger(int id)
    {
        var i = Find(id, AnimatorControllerParameterType.Trigger, null);
        if (i < 0 || !_pending[i]) return false;
        _pending[i] = false;
        _values[i] = 0f;
        return true;
    }

    public bool ConsumeTrigger(string name) => ConsumeTrigger(StringToHash(name));

    /// <summary>
    /// Animator seconds since a trigger last fired or a parameter last changed value;
    /// positive infinity if that never happened.
    /// </summary>
    public float TimeSince(int id)
    {
        var i = IndexOf(id);
        if (i < 0) return float.PositiveInfinity;
        var at = _changedAt[i];
        return double.IsNegativeInfinity(at) ? float.PositiveInfinity : (float)(_clock - at);
    }

    public float TimeSince(string name) => TimeSince(StringToHash(name));

    /// <summary>
    /// A parameter's value smoothed over time: a bool's weight eases between 0 and 1 over its
    /// blend time; a float or an integer reads as its value.
    /// </summary>
    public float GetBlend(int id)
    {
        var i = IndexOf(id);
        return i < 0 ? 0f : _types[i] == AnimatorControllerParameterType.Bool ? _blends[i] : _values[i];
    }

    public float GetBlend(string name) => GetBlend(StringToHash(name));

    // Layers: layer 0 is the base layer and always weighs 1.

    public int layerCount => _layerNames.Length;

    public int AddLayer(string name, float weight = 0f)
    {
        var existing = GetLayerIndex(name);
        if (existing >= 0)
        {
            SetLayerWeight(existing, weight);
            return existing;
        }
        Grow(ref _layerNames, name);
        Grow(ref _layerWeights, Mathf.Clamp01(weight));
        return _layerNames.Length - 1;
    }

    public string GetLayerName(int layerIndex) =>
        (uint)layerIndex < (uint)_layerNames.Length ? _layerNames[layerIndex] : "";

    public int GetLayerIndex(string name) => Array.IndexOf(_layerNames, name);

    public float GetLayerWeight(int layerIndex) =>
        (uint)layerIndex < (uint)_layerWeights.Length ? _layerWeights[layerIndex] : 0f;

    /// <summary>Sets a layer's weight, clamped to 0–1. The base layer stays at 1.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if ((uint)layerIndex >= (uint)_layerWeights.Length)
        {
            WarnOnce(~layerIndex, $"Animator on \"{gameObject.name}\": there is no layer {layerIndex} (it has {_layerWeights.Length}).");
            return;
        }
        if (layerIndex == 0 || float.IsNaN(weight)) return;
        _layerWeights[layerIndex] = Mathf.Clamp01(weight);
    }

    // Procedural animations and the frame step.

    public int proceduralAnimationCount => _procedural.Count;

    public void AddProceduralAnimation(IProceduralAnimation animation)
    {
        if (!_procedural.Contains(animation)) _procedural.Add(animation);
    }

    public void RemoveProceduralAnimation(IProceduralAnimation animation) => _procedural.Remove(animation);

    protected internal override void Awake() => EnsureState();

    protected internal override void OnEnable() => AnimatorSystem.Of(host).Add(this);

    protected internal override void OnDisable() => AnimatorSystem.Of(host).Remove(this);

    /// <summary>One frame: the clock and blends advance, the procedural animations pose, unread triggers drop.</summary>
    internal void Step(float deltaTime)
    {
        var dt = deltaTime * Math.Max(0f, speed);
        _clock += dt;
        for (var i = 0; i < _ids.Length; i++)
        {
            if (_types[i] != AnimatorControllerParameterType.Bool) continue;
            var time = _blendTimes[i];
            _blends[i] = time <= 0f ? _values[i] : Mathf.MoveTowards(_blends[i], _values[i], dt / time);
        }
        for (var i = 0; i < _procedural.Count; i++)
        {
            try
            {
                _procedural[i].Animate(this, dt);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{_procedural[i]} Animate");
            }
        }
        for (var i = 0; i < _pending.Length; i++)
        {
            if (!_pending[i]) continue;
            _pending[i] = false;
            _values[i] = 0f;
        }
    }

    private void Write(int i, float value)
    {
        if (_values[i] == value) return;
        _values[i] = value;
        _changedAt[i] = _clock;
    }

    private int IndexOf(int id)
    {
        var ids = _ids;
        for (var i = 0; i < ids.Length; i++)
            if (ids[i] == id) return i;
        return -1;
    }

    private int Find(int id, AnimatorControllerParameterType type, string? name)
    {
        EnsureState();
        var i = IndexOf(id);
        if (i < 0)
        {
            WarnOnce(id, $"Animator on \"{gameObject.name}\": parameter \"{name ?? "#" + id}\" does not exist.");
            return -1;
        }
        if (_types[i] != type)
        {
            WarnOnce(id, $"Animator on \"{gameObject.name}\": parameter \"{_names[i]}\" is a {_types[i]}, not a {type}.");
            return -1;
        }
        return i;
    }

    private void WarnOnce(int key, string message)
    {
        _warned ??= new HashSet<int>();
        if (_warned.Add(key)) Log.Warning(message);
    }

    /// <summary>Sizes the running state to the declared parameters (a fresh copy starts from the defaults).</summary>
    private void EnsureState()
    {
        if (_values.Length == _ids.Length) return;
        var n = _ids.Length;
        var old = _values.Length;
        Array.Resize(ref _values, n);
        Array.Resize(ref _blends, n);
        Array.Resize(ref _changedAt, n);
        Array.Resize(ref _pending, n);
        for (var i = old; i < n; i++)
        {
            _values[i] = _defaults[i];
            _blends[i] = _defaults[i];
            _changedAt[i] = double.NegativeInfinity;
        }
    }

    private static void Grow<T>(ref T[] array, T item)
    {
        Array.Resize(ref array, array.Length + 1);
        array[^1] = item;
    }
}
