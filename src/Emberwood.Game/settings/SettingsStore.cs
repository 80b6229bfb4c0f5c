/*
 * Carries a GameSettings to and from the preference store for SettingsController, which calls Load
 * at scene start and on Reload, and Save on each Commit. Load hands each kind of value to its own
 * reader: an absent entry gives the default silently, an unusable one gives it after a warning
 * through Replaced. Save does no range checks, so a bad value is caught on the next Load. Key and
 * button bindings are stored as one text that lists only the rows that differ from the default
 * table, written by FormatKeys and FormatPads and laid back over the defaults by ReadKeys and
 * ReadPads. The class holds no state; the store and the log come in with each call.
 */
using System.Globalization;
using System.Text;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Services;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;

namespace Emberwood.Game.settings;

/// <summary>
/// Reads the settings from the preference store and writes them back. Every value is checked on
/// the way in: one that is of the wrong type, out of its range or unknown is named in a warning
/// and its default is used, and the other settings load as stored. Switches are stored the game's
/// way, 100 for on and 0 for off.
/// </summary>
public static class SettingsStore
{
    /// <summary>
    /// Returns a new object on each call, so a caller that reloads must replace the one it holds.
    /// The readers below do not write to the store: a bad entry stays there, and is warned about
    /// again at each load, until Save overwrites or deletes it.
    /// </summary>
    public static GameSettings Load(PrefStore prefs, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        // An untouched instance that supplies the fallbacks. Look sensitivity, window size, UI
        // scale and the bindings get theirs inside their own readers instead.
        var d = new GameSettings();
        var s = new GameSettings
        {
            LookSensitivity = ReadSensitivity(prefs, log),
            InvertLook = ReadSwitch(prefs, log, SettingsKeys.InvertLook, d.InvertLook),
            FieldOfView = ReadFloat(prefs, log, SettingsKeys.FieldOfView, d.FieldOfView, GameSettings.FieldOfViewMin, GameSettings.FieldOfViewMax),
            PadLookSpeed = ReadFloat(prefs, log, SettingsKeys.PadLookSpeed, d.PadLookSpeed, GameSettings.PadLookSpeedMin, GameSettings.PadLookSpeedMax),
            MasterVolume = ReadFloat(prefs, log, SettingsKeys.MasterVolume, d.MasterVolume, 0f, 1f),
            EffectsVolume = ReadFloat(prefs, log, SettingsKeys.EffectsVolume, d.EffectsVolume, 0f, 1f),
            AmbienceVolume = ReadFloat(prefs, log, SettingsKeys.AmbienceVolume, d.AmbienceVolume, 0f, 1f),
            Fullscreen = ReadSwitch(prefs, log, SettingsKeys.Fullscreen, d.Fullscreen),
            WindowSize = ReadWindowSize(prefs, log),
            VSync = ReadSwitch(prefs, log, SettingsKeys.VSync, d.VSync),
            RenderScale = ReadFloat(prefs, log, SettingsKeys.RenderScale, d.RenderScale, GraphicsQuality.MinRenderScale, GraphicsQuality.MaxRenderScale),
            Shadows = ReadShadows(prefs, log, d.Shadows),
            PauseOnFocusLoss = ReadSwitch(prefs, log, SettingsKeys.PauseOnFocusLoss, d.PauseOnFocusLoss),
            ToggleSprint = ReadSwitch(prefs, log, SettingsKeys.ToggleSprint, d.ToggleSprint),
            ToggleCrouch = ReadSwitch(prefs, log, SettingsKeys.ToggleCrouch, d.ToggleCrouch),
            ToggleAim = ReadSwitch(prefs, log, SettingsKeys.ToggleAim, d.ToggleAim),
            ReducedMotion = ReadSwitch(prefs, log, SettingsKeys.ReducedMotion, d.ReducedMotion),
            Captions = ReadSwitch(prefs, log, SettingsKeys.Captions, d.Captions),
            UiScale = ReadUiScale(prefs, log),
            Keys = ReadKeys(prefs, log),
            Pads = ReadPads(prefs, log),
        };
        // Older than this screen: a stored value other than 100 means "shown"; absent, they show on a touch.
        s.ShowTouchControls = controls.DesktopControls.KeepTouchControlsShown(prefs);
        return s;
    }

    /// <summary>
    /// Writes the values as they stand, so the caller must have them in range: a field of view
    /// beyond its limits would be stored here, then refused by ReadFloat and replaced by the
    /// default at the next start.
    /// </summary>
    public static void Save(PrefStore prefs, GameSettings s)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(s);
        prefs.SetFloat(SettingsKeys.Sensitivity, s.LookSensitivity);
        prefs.SetInt(SettingsKeys.InvertLook, Switch(s.InvertLook));
        prefs.SetFloat(SettingsKeys.FieldOfView, s.FieldOfView);
        prefs.SetFloat(SettingsKeys.PadLookSpeed, s.PadLookSpeed);
        prefs.SetFloat(SettingsKeys.MasterVolume, s.MasterVolume);
        prefs.SetFloat(SettingsKeys.EffectsVolume, s.EffectsVolume);
        prefs.SetFloat(SettingsKeys.AmbienceVolume, s.AmbienceVolume);
        prefs.SetInt(SettingsKeys.Fullscreen, Switch(s.Fullscreen));
        prefs.SetInt(SettingsKeys.WindowWidth, s.WindowSize.Width);
        prefs.SetInt(SettingsKeys.WindowHeight, s.WindowSize.Height);
        prefs.SetInt(SettingsKeys.VSync, Switch(s.VSync));
        prefs.SetFloat(SettingsKeys.RenderScale, s.RenderScale);
        // The enum's number is the stored form, so renumbering ShadowQuality would change what
        // existing entries mean.
        prefs.SetInt(SettingsKeys.ShadowQuality, (int)s.Shadows);
        prefs.SetInt(SettingsKeys.PauseOnFocusLoss, Switch(s.PauseOnFocusLoss));
        prefs.SetInt(SettingsKeys.ToggleSprint, Switch(s.ToggleSprint));
        prefs.SetInt(SettingsKeys.ToggleCrouch, Switch(s.ToggleCrouch));
        prefs.SetInt(SettingsKeys.ToggleAim, Switch(s.ToggleAim));
        prefs.SetInt(SettingsKeys.ReducedMotion, Switch(s.ReducedMotion));
        prefs.SetInt(SettingsKeys.Captions, Switch(s.Captions));
        prefs.SetFloat(SettingsKeys.UiScale, s.UiScale);
        // The entry says "hide" while the setting says "show", so the sense is turned round here:
        // shown stores 0, hidden stores the set flag. It is written on every save, so after the
        // first one it no longer counts as absent.
        prefs.SetInt(SettingsKeys.HideTouchControls, s.ShowTouchControls ? 0 : PrefKeys.FlagSet);
        var pads = FormatPads(s.Pads);
        // Empty text means every row is on its default. The entry has to be deleted then, or an
        // older one would stay and bring the former buttons back at the next load, for instance
        // after ResetKeys.
        if (pads.Length == 0) prefs.DeleteKey(SettingsKeys.PadBindings);
        else prefs.SetString(SettingsKeys.PadBindings, pads);
        var keys = FormatKeys(s.Keys);
        if (keys.Length == 0) prefs.DeleteKey(SettingsKeys.KeyBindings);
        else prefs.SetString(SettingsKeys.KeyBindings, keys);
    }

    private static int Switch(bool on) => on ? PrefKeys.FlagSet : 0;

    /// <summary>
    /// Only logs. The reader returns the fallback itself, so the text passed here must describe
    /// that same value.
    /// </summary>
    private static void Replaced(GameLog log, string key, string problem, string fallback) =>
        log.Warning($"The setting \"{key}\" {problem}; using {fallback}.");

    /// <summary>
    /// Unlike ReadFloat, this has no range check: a finite number beyond the slider's ends is
    /// returned as stored, without a warning, and SettingsController clamps it when it applies or
    /// commits the settings. NaN and the infinities are refused here.
    /// </summary>
    private static float ReadSensitivity(PrefStore prefs, GameLog log)
    {
        // Absent is a first run: the middle of the slider. Only nonsense is replaced, with a warning.
        var key = SettingsKeys.Sensitivity;
        const float fallback = GameSettings.DefaultLookSensitivity;
        if (!prefs.HasKey(key)) return fallback;
        var text = fallback.ToString(CultureInfo.InvariantCulture);
        if (!prefs.TryGetFloat(key, out var v)) Replaced(log, key, "is not a number", text);
        else if (!float.IsFinite(v)) Replaced(log, key, $"is {v.ToString(CultureInfo.InvariantCulture)}", text);
        else return v;
        return fallback;
    }

    /// <summary>
    /// Accepts just the two numbers that Save writes. A stored 1, for example, is not taken as
    /// "on": it is warned about and the fallback is returned.
    /// </summary>
    private static bool ReadSwitch(PrefStore prefs, GameLog log, string key, bool fallback)
    {
        if (!prefs.HasKey(key)) return fallback;
        var text = fallback ? "on" : "off";
        if (!prefs.TryGetInt(key, out var v)) Replaced(log, key, "is not a whole number", text);
        else if (v == PrefKeys.FlagSet) return true;
        else if (v == 0) return false;
        else Replaced(log, key, $"is {v.ToString(CultureInfo.InvariantCulture)}, neither 100 (on) nor 0 (off)", text);
        return fallback;
    }

    private static ShadowQuality ReadShadows(PrefStore prefs, GameLog log, ShadowQuality fallback)
    {
        var key = SettingsKeys.ShadowQuality;
        if (!prefs.HasKey(key)) return fallback;
        var text = fallback.ToString().ToLowerInvariant();
        // A cast from int to an enum is not checked, so this range test is what stops a stored 3
        // from becoming a shadow quality that does not exist. It relies on Off and High being the
        // lowest and highest members.
        if (!prefs.TryGetInt(key, out var v)) Replaced(log, key, "is not a whole number", text);
        else if (v is >= (int)ShadowQuality.Off and <= (int)ShadowQuality.High) return (ShadowQuality)v;
        else Replaced(log, key, $"is {v.ToString(CultureInfo.InvariantCulture)}, not 0 (off), 1 (low) or 2 (high)", text);
        return fallback;
    }

    /// <summary>
    /// The stored UI scale, or 1 when absent or unreadable. Public for the loading screen, which is
    /// shown before the settings load; it passes no log, so a bad value is named once, by the load.
    /// </summary>
    public static float ReadUiScale(PrefStore prefs, GameLog? log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        // The same limits as ReadFloat, but with nothing logged. NaN fails both comparisons and so
        // gives 1.
        if (log is null)
            return prefs.TryGetFloat(SettingsKeys.UiScale, out var v) && v >= GameSettings.UiScaleMin && v <= GameSettings.UiScaleMax ? v : 1f;
        return ReadFloat(prefs, log, SettingsKeys.UiScale, 1f, GameSettings.UiScaleMin, GameSettings.UiScaleMax);
    }

    /// <summary>
    /// Both limits are allowed values. A master volume stored as 1.2, with limits 0 and 1, logs "is
    /// 1.2, outside 0 to 1" and returns the fallback; it is not pulled back to 1.
    /// </summary>
    private static float ReadFloat(PrefStore prefs, GameLog log, string key, float fallback, float min, float max)
    {
        if (!prefs.HasKey(key)) return fallback;
        var text = fallback.ToString(CultureInfo.InvariantCulture);
        if (!prefs.TryGetFloat(key, out var v)) Replaced(log, key, "is not a number", text);
        else if (!(v >= min && v <= max))
            Replaced(log, key, string.Create(CultureInfo.InvariantCulture, $"is {v}, outside {min} to {max}"), text);
        else return v;
        return fallback;
    }

    /// <summary>
    /// Width and height stand or fall together: if either cannot be read or lies outside its
    /// limits, both are replaced, so a stored width is never paired with the default height. The
    /// default is used silently only when both entries are absent.
    /// </summary>
    private static DisplaySize ReadWindowSize(PrefStore prefs, GameLog log)
    {
        var fallback = GameSettings.DefaultWindowSize;
        if (!prefs.HasKey(SettingsKeys.WindowWidth) && !prefs.HasKey(SettingsKeys.WindowHeight)) return fallback;
        var lo = GameSettings.SmallestWindow;
        var hi = GameSettings.LargestWindow;
        if (prefs.TryGetInt(SettingsKeys.WindowWidth, out var w) && prefs.TryGetInt(SettingsKeys.WindowHeight, out var h)
            && w >= lo.Width && w <= hi.Width && h >= lo.Height && h <= hi.Height)
            return new DisplaySize(w, h);
        log.Warning($"The window size setting (\"{SettingsKeys.WindowWidth}\", \"{SettingsKeys.WindowHeight}\") is not a size from {lo} to {hi}; using {fallback}.");
        return fallback;
    }

    /// <summary>Reads "Id=Key;Id=Key" over the defaults; a part that does not read is named and skipped.</summary>
    private static KeyCode[] ReadKeys(PrefStore prefs, GameLog log)
    {
        // Starts from the defaults, so a row the text does not name, or names with a bad key,
        // keeps a usable one. If an Id comes twice, the later valid part wins.
        var keys = KeyBindingRows.DefaultKeys();
        var key = SettingsKeys.KeyBindings;
        if (!prefs.HasKey(key)) return keys;
        if (!prefs.TryGetString(key, out var text))
        {
            Replaced(log, key, "is not text", "the default keys");
            return keys;
        }
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // No "=" gives -1 and an empty Id gives 0; both skip the lookup and count as an
            // unknown action. Ids must match exactly, including case, and a space before the "="
            // is not trimmed away.
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            var row = eq > 0 ? KeyBindingRows.IndexOf(part[..eq]) : -1;
            if (row < 0 || !KeyBindingRows.HasKey(row))
            {
                log.Warning($"The setting \"{key}\" names no action with a key of its own in \"{part}\"; that part is ignored.");
                continue;
            }
            // Enum.TryParse also reads digits, and a number that matches a member passes
            // IsDefined, so the int.TryParse test is needed to refuse "Jump=5". None and Count are
            // defined members but not keys to bind, and reserved keys are refused, so "Jump=F3" is
            // skipped.
            if (!Enum.TryParse<KeyCode>(part[(eq + 1)..], ignoreCase: false, out var code) || !Enum.IsDefined(code)
                || code is KeyCode.None or KeyCode.Count || KeyBindingRows.IsReserved(code) || int.TryParse(part[(eq + 1)..], out _))
            {
                log.Warning($"The setting \"{key}\" gives {KeyBindingRows.All[row].Label} the key \"{part[(eq + 1)..]}\", which cannot be bound; keeping {KeyNames.Of(keys[row])}.");
                continue;
            }
            // A key that another action already uses is accepted here; KeyBindingRows.ConflictsOf
            // is what reports shared keys.
            keys[row] = code;
        }
        return keys;
    }

    /// <summary>Reads "Id=Button;Id=Button" over the defaults, as the keys are read; a part that does not read is named and skipped.</summary>
    private static PadButton[] ReadPads(PrefStore prefs, GameLog log)
    {
        var pads = KeyBindingRows.DefaultPads();
        var key = SettingsKeys.PadBindings;
        if (!prefs.HasKey(key)) return pads;
        if (!prefs.TryGetString(key, out var text))
        {
            Replaced(log, key, "is not text", "the default controller buttons");
            return pads;
        }
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            var row = eq > 0 ? KeyBindingRows.IndexOf(part[..eq]) : -1;
            if (row < 0 || !KeyBindingRows.HasPad(row))
            {
                log.Warning($"The setting \"{key}\" names no action with a controller button in \"{part}\"; that part is ignored.");
                continue;
            }
            var value = part[(eq + 1)..];
            // Whether a button is reserved depends on the row: Start is refused for "Jump" but not
            // for "Pause". IsReservedPad also turns away None and Count, which ReadKeys tests for
            // itself.
            if (!Enum.TryParse<PadButton>(value, ignoreCase: false, out var pad) || !Enum.IsDefined(pad) || KeyBindingRows.IsReservedPad(row, pad) || int.TryParse(value, out _))
            {
                log.Warning($"The setting \"{key}\" gives {KeyBindingRows.All[row].Label} the controller button \"{value}\", which cannot be bound; keeping {PadNames.Of(pads[row])}.");
                continue;
            }
            pads[row] = pad;
        }
        return pads;
    }

    /// <summary>
    /// Leaving out unchanged rows means that they follow the default table if it changes later.
    /// Buttons are written by member name, so renaming a PadButton member makes stored parts that
    /// use the old name unreadable.
    /// </summary>
    private static string FormatPads(PadButton[] pads)
    {
        var defaults = KeyBindingRows.DefaultPads();
        var sb = new StringBuilder();
        for (var i = 0; i < KeyBindingRows.All.Count && i < pads.Length; i++)
        {
            if (pads[i] == defaults[i]) continue;
            if (sb.Length > 0) sb.Append(';');
            sb.Append(KeyBindingRows.All[i].Id).Append('=').Append(pads[i].ToString());
        }
        return sb.ToString();
    }

    /// <summary>
    /// The array goes by position in KeyBindingRows.All but the text goes by Id, so rows can be
    /// reordered or added without changing what a stored text means, while a changed Id loses its
    /// stored key. Two changed rows give the form "Id=Key;Id=Key", with no separator at the end.
    /// </summary>
    private static string FormatKeys(KeyCode[] keys)
    {
        var defaults = KeyBindingRows.DefaultKeys();
        var sb = new StringBuilder();
        for (var i = 0; i < KeyBindingRows.All.Count && i < keys.Length; i++)
        {
            if (keys[i] == defaults[i]) continue;
            if (sb.Length > 0) sb.Append(';');
            sb.Append(KeyBindingRows.All[i].Id).Append('=').Append(keys[i].ToString());
        }
        return sb.ToString();
    }
}
