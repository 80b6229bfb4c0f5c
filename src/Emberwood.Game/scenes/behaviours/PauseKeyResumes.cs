using Emberwood.Engine.Core;
using Emberwood.Game.flow;
using Emberwood.Game.platform;

namespace Emberwood.Game.scenes.behaviours;

/// <summary>
/// On the pause screen: the key that paused (Esc, Start) or back resumes, as the screen's Resume button does —
/// unless the settings screen opened over it takes that press.
/// </summary>
public sealed class PauseKeyResumes : Behaviour
{
    public startManager? manager;

    public SettingsScreen? settings;

    /// <summary>Photo mode over the pause screen takes the keys while it is open, and the one that closed it.</summary>
    public flow.photo.PhotoMode? photo;

    [NonSerialized] private GameRoot? _root;

    protected override void Update()
    {
        if (manager is null || photo is { Active: true } || photo is { LeftThisFrame: true }) return;
        _root ??= GameRoot.Of(host);
        if (_root is null || !(_root.Bindings.ActionDown(host.Input, ControlBindings.Pause) || ControlBindings.BackDown(host.Input))) return;
        if (settings is { ClaimsEscape: true }) return;
        manager.resume();
    }
}
