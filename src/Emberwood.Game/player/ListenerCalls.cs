/*
 * Runs the callbacks of a ListenerList between BeginPass and EndPass, so listeners may add or
 * remove callbacks, or start a nested pass, while being called.
 */
namespace Emberwood.Game.player;

/// <summary>One pass over a callback list, for each callback shape the primitives use.</summary>
internal static class ListenerCalls
{
    public static void Call(this ListenerList<Action> list)
    {
        if (list.Count == 0) return;
        var n = list.BeginPass();
        try
        {
            // The bound n is taken before the first call, so a callback added meanwhile waits for
            // the next pass; a slot emptied meanwhile reads null and is skipped.
            for (var i = 0; i < n; i++) list[i]?.Invoke();
        }
        finally
        {
            // Must run even when a callback throws: otherwise the pass count never returns to zero
            // and removed slots are never compacted.
            list.EndPass();
        }
    }

    public static void Call<T>(this ListenerList<Action<T>> list, T arg)
    {
        if (list.Count == 0) return;
        var n = list.BeginPass();
        try
        {
            for (var i = 0; i < n; i++) list[i]?.Invoke(arg);
        }
        finally
        {
            list.EndPass();
        }
    }

    public static void Call<T1, T2>(this ListenerList<Action<T1, T2>> list, T1 arg1, T2 arg2)
    {
        if (list.Count == 0) return;
        var n = list.BeginPass();
        try
        {
            for (var i = 0; i < n; i++) list[i]?.Invoke(arg1, arg2);
        }
        finally
        {
            list.EndPass();
        }
    }

    /// <summary>Asks the approvers in order and stops at the first refusal.</summary>
    public static bool AllApprove(this ListenerList<Func<bool>> list)
    {
        var n = list.BeginPass();
        try
        {
            for (var i = 0; i < n; i++)
                if (list[i] is { } tryer && !tryer()) return false;
            // An empty list approves, as does one whose remaining approvers were removed during
            // the pass.
            return true;
        }
        finally
        {
            list.EndPass();
        }
    }
}
