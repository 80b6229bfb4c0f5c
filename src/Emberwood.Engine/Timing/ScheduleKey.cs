namespace Emberwood.Engine.Timing;

/// <summary>Orders scheduled work by due time, then by the order it was scheduled in.</summary>
internal readonly record struct ScheduleKey(double Due, long Seq) : IComparable<ScheduleKey>
{
    public int CompareTo(ScheduleKey other)
    {
        var c = Due.CompareTo(other.Due);
        return c != 0 ? c : Seq.CompareTo(other.Seq);
    }
}
