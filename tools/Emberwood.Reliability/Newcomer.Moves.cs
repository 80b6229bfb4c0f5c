using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Game.player;

namespace Emberwood.Reliability;

// Walking, fleeing and fighting: keys held and the view turned with the mouse, nothing else.
public sealed partial class Newcomer
{
    private enum Walked { Arrived, Stuck, Threatened, Died, TooLong }

    private int FramesFor(float seconds) => Math.Max(1, (int)MathF.Round(seconds / _kit.Game.FrameTime));

    private void Seconds(float seconds) => _player.Step(FramesFor(seconds));

    /// <summary>
    /// Walks with W towards a point, turning onto it every half second and running when it is far
    /// and the legs have breath; a step that gets nowhere is a jump and a sidestep. Stops at a
    /// creature in view, unless told to keep going (it is fleeing or fighting).
    /// </summary>
    private Walked WalkTo(Vector3 point, float within, float seconds = 45f, bool heedThreats = true)
    {
        var input = _kit.Game.Input;
        var last = Feet;
        var stuck = 0;
        var frames = FramesFor(seconds);
        var half = FramesFor(0.5f);
        try
        {
            input.Press(KeyCode.W);
            for (var f = 0; f < frames; f++)
            {
                if (_player.Death.playerDied) return Walked.Died;
                var distance = Flat(Feet, point);
                if (distance < within) return Walked.Arrived;
                if (f % half != 0)
                {
                    _player.Step();
                    continue;
                }
                if (heedThreats && Threat() is not null) return Walked.Threatened;
                if (distance > 12f && Hub.Stamina.Get() > 40f) input.Press(KeyCode.LeftShift);
                else input.Release(KeyCode.LeftShift);
                _player.LookAt(point with { Y = Eye.Y });
                if (f % (half * 2) == 0)
                {
                    Notice();
                    if (Flat(last, Feet) < 0.5f)
                    {
                        if (++stuck >= 5) return Walked.Stuck;
                        Sidestep(input);
                    }
                    last = Feet;
                }
            }
            return Walked.TooLong;
        }
        finally
        {
            input.Release(KeyCode.W);
            input.Release(KeyCode.LeftShift);
            _player.Step();
        }
    }

    /// <summary>A jump and a step to one side, to get round a trunk or over a root.</summary>
    private void Sidestep(Emberwood.Engine.Hosting.ScriptedInput input)
    {
        var side = _random.Next(2) == 0 ? KeyCode.A : KeyCode.D;
        input.Press(KeyCode.Space);
        input.Press(side);
        _player.Step();
        input.Release(KeyCode.Space);
        Seconds(0.7f);
        input.Release(side);
    }

    /// <summary>Fights what is upon it when armed and not too hurt, or has nowhere to run; runs from it otherwise.</summary>
    private void FaceThreat(EntityEvents foe)
    {
        var close = Flat(foe.transform.position, Feet) < 2.5f;
        var weapon = BestWeapon();
        if (weapon is not null && Hub.Health.Get() >= 40f || close && Hub.Stamina.Get() < 20f) Fight(foe, weapon);
        else Flee(foe);
    }

    /// <summary>The weapon in hand, the view on the creature's body, W to close in and the button held within reach; a few seconds at most.</summary>
    private void Fight(EntityEvents foe, string? weapon)
    {
        Doing = $"fighting a {foe.gameObject.name}";
        if (weapon is not null) Hold(weapon);
        var input = _kit.Game.Input;
        var start = foe.Health.Get();
        var frames = FramesFor(6f);
        try
        {
            for (var f = 0; f < frames && !_player.Death.playerDied && !foe.IsDestroyed && foe.Health.Get() > 0f; f++)
            {
                if (Hub.Health.Get() < 25f && Hub.Stamina.Get() > 30f) break;
                var at = foe.transform.position + new Vector3(0f, 0.45f, 0f);
                var near = Flat(at, Feet) < 1.6f;
                if (near) input.Release(KeyCode.W);
                else input.Press(KeyCode.W);
                input.MousePosition = input.ScreenSize / 2f;
                input.SetMouseButton(0, near);
                if (f % 2 == 0) _player.LookAt(at);
                else _player.Step();
            }
        }
        finally
        {
            input.Release(KeyCode.W);
            input.SetMouseButton(0, false);
            _player.Step();
        }
        Count("fights");
        if (foe.IsDestroyed || foe.Health.Get() <= 0f)
        {
            Count("kills");
            Note($"killed a {foe.gameObject.name}");
            if (foe.GetComponent<Emberwood.Game.items.LootObject>() is { } body) _bodies.Add(body);
        }
        else if (foe.Health.Get() < start) Count("hits on creatures");
    }

    /// <summary>Turns its back on the creature and runs for a few seconds.</summary>
    private void Flee(EntityEvents foe)
    {
        Doing = $"fleeing a {foe.gameObject.name}";
        var away = (Feet - foe.transform.position) with { Y = 0f };
        if (away.LengthSquared() < 0.01f) away = Vector3.UnitX;
        // Home is the fire, when it has one and it is not where the creature is.
        var target = Feet + Vector3.Normalize(away) * 20f;
        if (_fire is { } fire && Vector3.Dot(fire - Feet, away) > 0f) target = fire;
        var input = _kit.Game.Input;
        input.Press(KeyCode.LeftShift);
        // Half a second at a time: caught up with and armed, it turns and fights rather than take blows in the back.
        for (var leg = 0; leg < 8 && !_player.Death.playerDied; leg++)
        {
            if (Flat(foe.transform.position, Feet) < 1.8f && BestWeapon() is { } weapon && !foe.IsDestroyed && foe.Health.Get() > 0f)
            {
                input.Release(KeyCode.LeftShift);
                Fight(foe, weapon);
                return;
            }
            if (WalkTo(target, 2f, 0.5f, heedThreats: false) == Walked.Arrived) break;
            input.Press(KeyCode.LeftShift);
        }
        input.Release(KeyCode.LeftShift);
        Count("flights");
    }

    /// <summary>Walks a stretch in a new direction, away from where it has been, noticing what it passes.</summary>
    private void Wander()
    {
        Doing = "wandering";
        if (!LookedAroundHere)
        {
            LookAround();
            return;
        }
        var heading = _random.NextSingle() * MathF.Tau;
        // Stay within reach of home by day: a newcomer circles out from the fire or the clearing.
        var home = _fire ?? _home;
        var from = Feet;
        var target = from + new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * 25f;
        if (Flat(target, home) > 90f) target = Vector3.Lerp(from, home, 0.5f);
        if (WalkTo(target, 2f, 15f) == Walked.Stuck) Count("stuck walks");
        Count("wanders");
    }
}
