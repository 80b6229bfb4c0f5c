namespace Emberwood.Engine.Hosting;

/// <summary>
/// The members an engine system steps. Adding and removing cost O(1), so components switching on
/// and off never scan the list. During a pass a removal leaves a gap that is closed after it, so a
/// member removed mid-pass is never stepped again and no other member is skipped or stepped twice;
/// members added mid-pass join from the next pass.
/// </summary>
internal sealed class SystemRoster<T> where T : class, ISystemMember
{
    private readonly List<T?> _members = new();
    private int _gaps;
    private bool _inPass;

    public int Count => _members.Count - _gaps;

    /// <summary>A member by index (outside a pass there are no gaps).</summary>
    public T this[int index] => _members[index]!;

    /// <summary>The members, for readers outside a pass (the renderer).</summary>
    public IReadOnlyList<T> Members => _members!;

    public void Add(T member)
    {
        if (member.SystemIndex >= 0) return;
        member.SystemIndex = _members.Count;
        _members.Add(member);
    }

    public void Remove(T member)
    {
        var i = member.SystemIndex;
        if (i < 0) return;
        member.SystemIndex = -1;
        if (_inPass)
        {
            _members[i] = null;
            _gaps++;
            return;
        }
        var end = _members.Count - 1;
        // The last member fills the gap, unless it is the one leaving: it must keep its -1.
        if (i != end)
        {
            var last = _members[end]!;
            _members[i] = last;
            last.SystemIndex = i;
        }
        _members.RemoveAt(end);
    }

    /// <summary>Runs an action on every member, in order; state avoids a capturing lambda.</summary>
    public void ForEach<TState>(TState state, Action<T, TState> action)
    {
        _inPass = true;
        try
        {
            var n = _members.Count;
            for (var i = 0; i < n; i++)
            {
                var m = _members[i];
                if (m is not null) action(m, state);
            }
        }
        finally
        {
            _inPass = false;
            if (_gaps > 0) CloseGaps();
        }
    }

    private void CloseGaps()
    {
        var w = 0;
        for (var r = 0; r < _members.Count; r++)
        {
            var m = _members[r];
            if (m is null) continue;
            m.SystemIndex = w;
            _members[w++] = m;
        }
        _members.RemoveRange(w, _members.Count - w);
        _gaps = 0;
    }
}
