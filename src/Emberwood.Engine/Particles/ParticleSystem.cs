/*
 * Simulates a billboard particle emitter on the CPU. Play starts a cycle; Step then ages the live
 * particles and lets RunCycle emit new ones through EmitRate and EmitBursts, which both end in
 * Spawn, while Emit calls Spawn directly. Live particles fill the first _count slots of one array,
 * in no lasting order, because a dead one is replaced by the last. Prepare must run before Spawn,
 * since it creates the random source and sizes the array. GetBillboards only reads the particles
 * and turns them into world-space squares.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Services;

namespace Emberwood.Engine.Particles;

/// <summary>
/// An emitter of billboard particles. Its particles live in one array it owns, sized by
/// <see cref="MainModule.maxParticles"/>; the particle system service steps every enabled system
/// once per frame after LateUpdate, and the renderer reads them through <see cref="GetBillboards"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour, ISystemMember
{
    /// <summary>
    /// Bounds the work of one long step: with a duration of 0.01 s and a step of 0.1 s, RunCycle
    /// plays eight cycles and drops the remaining 0.02 s or so.
    /// </summary>
    private const int MaxCyclesPerStep = 8;
    /// <summary>
    /// Number of intervals in the over-lifetime tables; they hold one entry more, so that
    /// interpolation can read both ends of the last interval.
    /// </summary>
    private const int LifetimeSteps = 32;

    public MainModule main = new();
    public EmissionModule emission = new();
    public ShapeModule shape = new();
    public ColorOverLifetimeModule colorOverLifetime = new();
    public SizeOverLifetimeModule sizeOverLifetime = new();

    /// <summary>How the renderer blends this system's particles.</summary>
    public ParticleBlendMode blendMode = ParticleBlendMode.Alpha;

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private float _time;
    /// <summary>
    /// Fraction of a particle still owed by the steady rate. At 10 per second and 60 steps per
    /// second each step adds about 0.17, so roughly every sixth step gives one particle.
    /// </summary>
    [NonSerialized] private float _rateCarry;
    /// <summary>
    /// Rounds each burst has used up in the current cycle, counting those whose chance failed; the
    /// index matches emission.bursts.
    /// </summary>
    [NonSerialized] private int[] _burstFired = [];
    /// <summary>
    /// Outlives _emitting: after a last cycle it stays true until Step finds no live particle,
    /// whereas Stop clears both at once.
    /// </summary>
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private bool _paused;
    [NonSerialized] private GameRandom? _random;
    /// <summary>
    /// Buffer reused by Family to avoid a new list per call; each call overwrites its contents.
    /// </summary>
    [NonSerialized] private readonly List<ParticleSystem> _family = new();
    [NonSerialized] private readonly Color[] _tintTable = new Color[LifetimeSteps + 1];
    [NonSerialized] private readonly float[] _sizeTable = new float[LifetimeSteps + 1];
    [NonSerialized] private int _systemIndex = -1;

    int ISystemMember.SystemIndex
    {
        get => _systemIndex;
        set => _systemIndex = value;
    }

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>Playing: started and not stopped, and (once a last cycle has ended) still with live particles.</summary>
    public bool isPlaying => _playing && !_paused;

    /// <summary>Still in an emission cycle: it would give off particles if its emission is on.</summary>
    public bool isEmitting => _emitting && !_paused;

    /// <summary>
    /// After a Stop that only ends emission, this stays false until the last particle has died,
    /// although isPlaying is already false.
    /// </summary>
    public bool isStopped => !_playing && !_paused && _count == 0;

    /// <summary>The live particles, in the simulation space; valid until the next step.</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    /// <summary>Emitting or with particles still alive (the children too when asked).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (!withChildren) return _emitting || _count > 0;
        foreach (var s in Family())
            if (s._emitting || s._count > 0) return true;
        return false;
    }

    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        foreach (var s in Family()) s.PlaySelf();
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (!withChildren)
        {
            StopSelf(stopBehavior);
            return;
        }
        foreach (var s in Family()) s.StopSelf(stopBehavior);
    }

    public void Pause(bool withChildren = true)
    {
        if (!withChildren)
        {
            // Only a system with something to freeze becomes paused; an idle one stays unpaused.
            // While paused, Step returns at once, but GetBillboards still gives the frozen
            // particles.
            _paused = _playing || _count > 0;
            return;
        }
        foreach (var s in Family()) s._paused = s._playing || s._count > 0;
    }

    /// <summary>Removes every live particle; emission goes on if it was on.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            _count = 0;
            return;
        }
        foreach (var s in Family()) s._count = 0;
    }

    /// <summary>Gives off particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        Prepare();
        // These particles start at age zero, so the gravity argument goes unused. A full array
        // ends the loop early, and _playing is left alone: Step ages them anyway because _count is
        // above zero.
        for (var i = 0; i < count && _count < _particles.Length; i++) Spawn(0f, Vector3.Zero);
    }

    /// <summary>
    /// Writes the live particles as world-space billboards (colour and size over lifetime applied)
    /// and returns how many were written; at most the destination's length.
    /// </summary>
    public int GetBillboards(Span<ParticleBillboard> destination)
    {
        var n = Math.Min(_count, destination.Length);
        if (n == 0) return 0;
        var local = main.simulationSpace == ParticleSystemSimulationSpace.Local;
        // Locally simulated particles follow the emitter because its current matrix is applied
        // here on each call; world ones are already in place.
        var world = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        // Over-lifetime curves are sampled into small tables once per call, not once per particle.
        var tint = colorOverLifetime.enabled;
        var grow = sizeOverLifetime.enabled;
        if (tint)
        {
            var gradient = colorOverLifetime.color;
            for (var k = 0; k <= LifetimeSteps; k++) _tintTable[k] = gradient.Evaluate((float)k / LifetimeSteps);
        }
        if (grow)
        {
            var curve = sizeOverLifetime.size;
            var by = sizeOverLifetime.sizeMultiplier;
            for (var k = 0; k <= LifetimeSteps; k++) _sizeTable[k] = curve.Evaluate((float)k / LifetimeSteps) * by;
        }
        for (var i = 0; i < n; i++)
        {
            ref readonly var p = ref _particles[i];
            ref var b = ref destination[i];
            b.position = local ? Vector3.Transform(p.position, world) : p.position;
            b.rotation = p.rotation;
            b.size = p.startSize;
            b.color = p.startColor;
            if (!tint && !grow) continue;
            var at = Math.Clamp(p.normalizedAge, 0f, 1f) * LifetimeSteps;
            // Picks the table interval. Age 0.51 gives 16.32, so interval 16 and fraction 0.32;
            // age 1 gives 32, which is held to interval 31 with fraction 1, so k0 + 1 stays inside
            // the table.
            var k0 = Math.Min((int)at, LifetimeSteps - 1);
            var f = at - k0;
            if (grow) b.size *= _sizeTable[k0] + (_sizeTable[k0 + 1] - _sizeTable[k0]) * f;
            if (tint)
            {
                Color c0 = _tintTable[k0], c1 = _tintTable[k0 + 1];
                b.color = new Color(
                    p.startColor.r * (c0.r + (c1.r - c0.r) * f),
                    p.startColor.g * (c0.g + (c1.g - c0.g) * f),
                    p.startColor.b * (c0.b + (c1.b - c0.b) * f),
                    p.startColor.a * (c0.a + (c1.a - c0.a) * f));
            }
        }
        return n;
    }

    protected internal override void OnEnable()
    {
        ParticleSystemsSystem.Of(host).Add(this);
        if (main.playOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        ParticleSystemsSystem.Of(host).Remove(this);
        // Clearing the pause and emission flags too means that a later PlaySelf starts a fresh
        // cycle instead of resuming this one.
        _playing = _emitting = _paused = false;
        _count = 0;
    }

    /// <summary>One frame: live particles move and age, then the cycle runs on and emits.</summary>
    internal void Step(float deltaTime, Vector3 gravity)
    {
        // A stopped system with particles left is still stepped, so they live out their time.
        if (_paused || (_count == 0 && !_emitting)) return;
        var dt = deltaTime * Math.Max(0f, main.simulationSpeed);
        if (dt <= 0f) return;
        // Local particles store local velocities, so gravity has to be turned into the same space
        // before it is added to them.
        var g = main.simulationSpace == ParticleSystemSimulationSpace.Local ? transform.InverseTransformDirection(gravity) : gravity;
        // Ageing comes before emission because Spawn ages newcomers itself; the other way round
        // they would be aged twice. The fixed pick of 0.5 takes the middle of two constants, so
        // the pull does not flicker from step to step.
        Age(dt, g * main.gravityModifier.Evaluate(CycleFraction, 0.5f));
        if (_emitting) RunCycle(dt, g);
        if (!_emitting && _count == 0) _playing = false;
    }

    private float CycleFraction => main.duration <= 0f ? 0f : Math.Clamp(_time / main.duration, 0f, 1f);

    private void PlaySelf()
    {
        if (!isActiveAndEnabled) return;
        // A system paused in mid-cycle resumes where it was. One paused after its emission had
        // ended falls through and starts a new cycle.
        if (_paused)
        {
            _paused = false;
            if (_emitting) return;
        }
        // Play on a system that is already emitting changes nothing; after a Stop it restarts the
        // cycle at zero and keeps the particles still alive.
        if (_playing && _emitting) return;
        Prepare();
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
        Array.Clear(_burstFired);
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
    }

    /// <summary>Sizes the particle array and burst marks to the settings; allocates only when they changed.</summary>
    private void Prepare()
    {
        // Created once and kept, so a replay carries on the random sequence instead of repeating
        // it.
        _random ??= new GameRandom(main.randomSeed != 0 ? main.randomSeed : (int)host.RandomFor(RandomStream.Particles).NextUInt());
        var capacity = Math.Clamp(main.maxParticles, 0, 1_000_000);
        if (_particles.Length != capacity)
        {
            var old = _particles;
            _particles = new Particle[capacity];
            // Cut the count before copying, so that the copy fits a smaller array; particles
            // beyond the new capacity are dropped.
            _count = Math.Min(_count, capacity);
            Array.Copy(old, _particles, _count);
        }
        if (_burstFired.Length != emission.bursts.Length) _burstFired = new int[emission.bursts.Length];
    }

    private void Age(float dt, Vector3 pull)
    {
        var dv = pull * dt;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                // The last live particle fills the gap and i stays put, so the moved one is aged
                // in the next pass. Advancing i here would skip it for a step.
                _particles[i] = _particles[--_count];
                continue;
            }
            // Velocity changes before position, the same order Spawn uses when it ages a newcomer.
            p.velocity += dv;
            p.position += p.velocity * dt;
            i++;
        }
    }

    private void RunCycle(float dt, Vector3 gravity)
    {
        Prepare();
        // The floor keeps a zero duration from giving empty slices and a division by zero in
        // EmitRate.
        var duration = Math.Max(0.01f, main.duration);
        var remaining = dt;
        // Cuts the step at cycle ends. With duration 1, _time 0.9 and dt 0.3, the first slice is
        // 0.1 s and finishes the cycle, the second runs 0.2 s into the next one.
        for (var cycles = 0; remaining > 0f && cycles < MaxCyclesPerStep; )
        {
            var step = Math.Min(remaining, duration - _time);
            var from = _time;
            _time += step;
            // Taken off before emitting, because the emitters need the time left after this slice
            // to age their particles up to the end of the step.
            remaining -= step;
            if (emission.enabled)
            {
                EmitRate(from, step, remaining, gravity, duration);
                EmitBursts(_time, remaining, gravity);
            }
            if (_time < duration) break;
            if (!main.loop)
            {
                // Holding the clock at the end keeps cycle-based curves, such as gravity, at their
                // last value while the remaining particles fade out.
                _time = duration;
                _emitting = false;
                return;
            }
            _time = 0f;
            Array.Clear(_burstFired);
            cycles++;
        }
    }

    private void EmitRate(float from, float step, float after, Vector3 gravity, float duration)
    {
        var rate = emission.rateOverTime.Evaluate(from / duration, _random!.value);
        // Written as a negated comparison so that NaN is turned away along with zero and negative
        // rates.
        if (!(rate > 0f)) return;
        _rateCarry += rate * step;
        // Whole particles go out now and the fraction is kept: a rate of 10 over 0.25 s gives 2
        // and carries 0.5.
        var n = (int)_rateCarry;
        _rateCarry -= n;
        // Spread the step's particles over it, so a stream looks even at any frame rate.
        for (var k = 0; k < n; k++)
        {
            // The whole count has already left the carry, so particles that find no room are
            // dropped and do not pile up for later.
            if (_count >= _particles.Length) return;
            // Each particle is born mid-way through its share of the slice: with n = 2, step 0.2
            // and nothing after it, the ages are 0.15 and 0.05 s.
            Spawn(after + step * (n - k - 0.5f) / n, gravity);
        }
    }

    private void EmitBursts(float to, float after, Vector3 gravity)
    {
        var bursts = emission.bursts;
        for (var b = 0; b < bursts.Length; b++)
        {
            ref readonly var burst = ref bursts[b];
            // A repeat interval of zero or less would leave every round at the same moment, and a
            // burst without a round limit would then never leave the loop.
            var interval = Math.Max(0.0001f, burst.repeatInterval);
            while (burst.cycleCount <= 0 || _burstFired[b] < burst.cycleCount)
            {
                var at = burst.time + _burstFired[b] * interval;
                // A round due exactly at the slice's end waits for the next slice; one at time 0
                // fires in the cycle's first.
                if (at >= to) break;
                // Marked before the chance is rolled, so a failed round is used up and the loop
                // moves on to the next.
                _burstFired[b]++;
                if (burst.probability < 1f && _random!.value > burst.probability) continue;
                var count = _random!.Range(Math.Min(burst.minCount, burst.maxCount), Math.Max(burst.minCount, burst.maxCount) + 1);
                // Age is the time since the round was due plus the rest of the step, so a burst
                // due at 1.00 in a slice ending at 1.02 starts 0.02 s old.
                for (var k = 0; k < count && _count < _particles.Length; k++) Spawn(after + (to - at), gravity);
            }
        }
    }

    /// <summary>A new particle from the shape, aged by the given seconds already.</summary>
    private void Spawn(float preAge, Vector3 gravity)
    {
        // Callers must have run Prepare and checked for a free slot. The order of the random draws
        // below matters: changing it changes what a given seed produces.
        var r = _random!;
        var fraction = CycleFraction;
        var lifetime = main.startLifetime.Evaluate(fraction, r.value);
        // Without a positive lifetime no slot is taken, so callers cannot assume that _count grew.
        if (!(lifetime > 0f)) return;
        var (position, direction) = ShapePoint(r);
        var speed = main.startSpeed.Evaluate(fraction, r.value);
        var velocity = direction * speed;
        // World particles are placed once, at birth, and so stay behind when the emitter moves.
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            position = transform.TransformPoint(position);
            velocity = transform.TransformDirection(velocity);
        }
        // The slot may hold a dead particle's data, so every field has to be written here.
        ref var p = ref _particles[_count++];
        p.position = position;
        p.velocity = velocity;
        p.startLifetime = lifetime;
        p.remainingLifetime = lifetime;
        p.startSize = main.startSize.Evaluate(fraction, r.value);
        p.rotation = main.startRotation.Evaluate(fraction, r.value);
        p.startColor = main.startColor.Evaluate(r.value);
        if (preAge > 0f)
        {
            // Gravity arrives unscaled; the modifier is applied here with the same middle pick as
            // in Step.
            var pull = gravity * main.gravityModifier.Evaluate(fraction, 0.5f);
            p.remainingLifetime -= preAge;
            p.velocity += pull * preAge;
            p.position += p.velocity * preAge;
            // Gives the slot back when the particle's whole life fell within the step, as with a
            // lifetime of 0.05 s and an age of 0.08 s.
            if (p.remainingLifetime <= 0f) _count--;
        }
    }

    private (Vector3 position, Vector3 direction) ShapePoint(GameRandom r)
    {
        var s = shape;
        // Points and directions are in the emitter's own space, with +Z as forward; a disabled
        // shape is a single point firing that way.
        if (!s.enabled) return (Vector3.Zero, Vector3.UnitZ);
        var thickness = Mathf.Clamp01(s.radiusThickness);
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Cone:
            {
                var disc = r.insideUnitCircle;
                var length = disc.Length();
                // Thickness 0 puts every particle on the rim; 1 spreads them over the whole disc.
                var ring = length < 1e-6f ? Vector2.UnitX : disc / length;
                // Maps the disc onto a ring: with thickness 0.5, a draw at 0.4 from the centre
                // lands at 0.5 + 0.2 = 0.7 of the radius.
                var radial = ring * (1f - thickness + thickness * length);
                // Kept below 90 degrees, where the tangent grows without bound.
                var tan = MathF.Tan(Math.Clamp(s.angle, 0f, 89.9f) * Mathf.Deg2Rad);
                // The tilt grows with distance from the axis and reaches the full angle at the
                // rim. A cone of radius 0 uses the raw disc instead, so that it fills its angle
                // whatever the thickness.
                var spread = s.radius > 0f ? radial : disc;
                var direction = Vector3.Normalize(new Vector3(spread.X * tan, spread.Y * tan, 1f));
                return (new Vector3(radial.X * s.radius, radial.Y * s.radius, 0f), direction);
            }
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                var direction = r.onUnitSphere;
                // Mirrors the lower half upwards, which keeps the directions evenly spread over
                // the hemisphere.
                if (s.shapeType == ParticleSystemShapeType.Hemisphere && direction.Z < 0f) direction.Z = -direction.Z;
                // The cube root spreads points evenly through the volume, since outer shells hold
                // more space: at thickness 1 a draw of 0.125 gives half the radius. Thickness 0
                // leaves them all on the surface.
                var depth = 1f - thickness + thickness * MathF.Cbrt(r.value);
                return (direction * (s.radius * depth), direction);
            }
            // Any other shape is a box centred on the emitter with scale as its edge lengths,
            // firing straight along +Z.
            default:
            {
                var half = s.scale * 0.5f;
                var position = new Vector3(r.Range(-half.X, half.X), r.Range(-half.Y, half.Y), r.Range(-half.Z, half.Z));
                return (position, Vector3.UnitZ);
            }
        }
    }

    private List<ParticleSystem> Family()
    {
        _family.Clear();
        gameObject.GetComponentsInChildren(_family);
        // Makes sure this system is in the list and comes first, even when the search finds
        // nothing. The result is the shared buffer, so callers must not keep it past the next
        // call.
        if (_family.Count == 0 || !ReferenceEquals(_family[0], this)) _family.Insert(0, this);
        return _family;
    }
}
