/*
 * Checks that a SystemRoster stays consistent when members leave or join, both while ForEach is
 * running and outside it. Members carry their own position in SystemIndex, with -1 meaning that
 * they are in no roster. The tests count visits per member and then compare the stored indices
 * with the real positions.
 */
using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Tests.Hosting;

public sealed class SystemRosterTests
{
    private sealed class Member(string name) : ISystemMember
    {
        public string name = name;
        public int visits;
        public int SystemIndex { get; set; } = -1;
    }

    [Theory]
    [InlineData("c", "c", "abcde")]   // removes itself
    [InlineData("c", "a", "abcde")]   // removes one already stepped
    [InlineData("c", "e", "abcd")]    // removes one still to come: it is not stepped
    [InlineData("a", "e", "abcd")]
    public void Members_removed_during_a_pass_are_neither_skipped_nor_stepped_twice(string remover, string removed, string expectedVisited)
    {
        var roster = new SystemRoster<Member>();
        var members = "abcde".Select(c => new Member(c.ToString())).ToDictionary(m => m.name);
        foreach (var m in members.Values) roster.Add(m);
        var late = new Member("late");

        // The roster is handed in as the state argument, so the callback changes the very list
        // being walked. Only the remover's visit makes changes: one member out, one in.
        roster.ForEach(roster, (m, r) =>
        {
            m.visits++;
            if (m.name != remover) return;
            r.Remove(members[removed]);
            r.Add(late);
        });

        // The string shows who was visited, not in which order. With a removing e, e is gone
        // before its turn, which leaves abcd.
        Assert.Equal(expectedVisited, string.Concat(members.Values.Where(m => m.visits > 0).Select(m => m.name)));
        Assert.All(members.Values, m => Assert.True(m.visits <= 1));
        Assert.Equal(0, late.visits);
        // Five members, less the removed one, plus the late one.
        Assert.Equal(5, roster.Count);
        Assert.Equal(-1, members[removed].SystemIndex);
        for (var i = 0; i < roster.Count; i++) Assert.Equal(i, roster[i].SystemIndex);

        // The late member sat out the pass that added it and gets its first visit in the next.
        roster.ForEach(0, (m, _) => m.visits++);
        Assert.Equal(1, late.visits);
    }

    [Theory]
    [InlineData("a", "a")]      // the only member
    [InlineData("ab", "b")]     // the last of several
    [InlineData("abc", "a")]    // one the last moves in for
    public void A_member_removed_outside_a_pass_leaves_the_list_and_can_come_back(string names, string leaving)
    {
        var roster = new SystemRoster<Member>();
        var members = names.Select(c => new Member(c.ToString())).ToDictionary(m => m.name);
        foreach (var m in members.Values) roster.Add(m);
        var m0 = members[leaving];

        roster.Remove(m0);
        Assert.Equal(-1, m0.SystemIndex);
        Assert.Equal(names.Length - 1, roster.Count);
        // A second removal finds SystemIndex at -1 and must leave the count alone.
        roster.Remove(m0);
        Assert.Equal(names.Length - 1, roster.Count);

        roster.Add(m0);
        Assert.Equal(names.Length, roster.Count);
        for (var i = 0; i < roster.Count; i++) Assert.Equal(i, roster[i].SystemIndex);
        roster.ForEach(0, (m, _) => m.visits++);
        Assert.All(members.Values, m => Assert.Equal(1, m.visits));
    }
}
