using System.Globalization;
using System.Numerics;
using System.Text;
using Emberwood.Engine.UI;

namespace Emberwood.Game.player;

/// <summary>
/// The fair account of a death: every blow the player takes goes into a small ring (who or what,
/// how much it took, from where, the vitals after it), and when health reaches nothing the last seconds of
/// it are written into the death offer's recap. A hit costs a copy into the ring, never a string.
/// </summary>
public class DeathRecap : UiComponent
{
    public const int Capacity = 16;

    /// <summary>Blows within this many game seconds of the death are told.</summary>
    public const float Window = 10f;

    /// <summary>At most this many lines: the newest blows.</summary>
    public const int MaxLines = 5;

    public Text? m_Text;

    private readonly Blow[] _ring = new Blow[Capacity];
    private int _count;
    private int _next;

    protected override void Start()
    {
        if (Player is { } player) player.ChangeHealth.AddListener(OnSuccess_ChangeHealth);
    }

    private void OnSuccess_ChangeHealth(HealthChange change)
    {
        if (change.Delta >= 0f || Player is not { } player) return;
        var body = player.transform;
        // What the blow took, after resistance and armour, not what it asked for.
        var health = player.Health.Get();
        var taken = player.Health.LastValue - health;
        var blow = new Blow { Time = Time.time, Damage = taken > 0f ? taken : -change.Delta, Health = health, Thirst = player.Thirst.Get(), Hunger = player.Hunger.Get(), Stamina = player.Stamina.Get() };
        if (change.Damager is { IsDestroyed: false } damager && !ReferenceEquals(damager, player))
        {
            blow.Who = damager.gameObject.name;
            var offset = damager.transform.position - body.position;
            blow.Distance = offset.Length();
            blow.Side = SideOf(body.forward, offset);
        }
        _ring[_next] = blow;
        _next = (_next + 1) % Capacity;
        if (_count < Capacity) _count++;
        if (blow.Health <= 0f && m_Text is not null) m_Text.text = Tell(blow.Time);
    }

    /// <summary>The last seconds before <paramref name="death"/>, oldest blow first, then the vitals at the end.</summary>
    public string Tell(float death)
    {
        var first = 0;
        while (first < _count && (_count - first > MaxLines || death - At(first).Time > Window)) first++;
        var text = new StringBuilder("What happened:");
        for (var i = first; i < _count; i++)
        {
            var b = At(i);
            text.Append('\n').Append(string.Create(CultureInfo.InvariantCulture, $"{death - b.Time:0.0} s before: "));
            text.Append(b.Who is null ? Cause(b) : string.Create(CultureInfo.InvariantCulture, $"{Named(b.Who)} hit you for {b.Damage:0} from {b.Side}, {b.Distance:0} m away"));
            text.Append(string.Create(CultureInfo.InvariantCulture, $" (health {b.Health:0})"));
        }
        if (_count > 0)
        {
            var last = At(_count - 1);
            text.Append('\n').Append(string.Create(CultureInfo.InvariantCulture, $"At the end: stamina {last.Stamina:0}, thirst {last.Thirst:0}, hunger {last.Hunger:0}."));
        }
        return text.ToString();
    }

    private Blow At(int i) => _ring[(_next - _count + i + Capacity) % Capacity];

    private static string Cause(in Blow b) =>
        b.Thirst <= 0f ? string.Create(CultureInfo.InvariantCulture, $"thirst cost you {b.Damage:0}")
        : b.Hunger <= 0f ? string.Create(CultureInfo.InvariantCulture, $"hunger cost you {b.Damage:0}")
        : string.Create(CultureInfo.InvariantCulture, $"you were hurt for {b.Damage:0}");

    /// <summary>"Wolf (3)" and "Wolf(Clone)" are a wolf.</summary>
    private static string Named(string name)
    {
        var cut = name.IndexOfAny(['(', '[']);
        return (cut > 0 ? name[..cut] : name).Trim();
    }

    private static string SideOf(Vector3 forward, Vector3 offset)
    {
        var f = Vector2.Normalize(new Vector2(forward.X, forward.Z) + new Vector2(1e-6f, 0f));
        var o = new Vector2(offset.X, offset.Z);
        if (o.LengthSquared() < 0.01f) return "close by";
        o = Vector2.Normalize(o);
        var ahead = Vector2.Dot(f, o);
        if (ahead > 0.7f) return "in front";
        if (ahead < -0.7f) return "behind";
        // Screen right of the view, with the world's Y up and Z forward.
        return f.X * o.Y - f.Y * o.X < 0f ? "your right" : "your left";
    }

    private struct Blow
    {
        public float Time, Damage, Health, Thirst, Hunger, Stamina, Distance;
        public string? Who;
        public string? Side;
    }
}
