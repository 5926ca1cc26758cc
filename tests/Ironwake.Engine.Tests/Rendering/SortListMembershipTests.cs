namespace Ironwake.Engine.Tests.Rendering;

/// <summary>A drawing list stays whole whatever its members' bookkeeping asks of it.</summary>
public sealed class SortListMembershipTests : EngineTest
{
    [Fact]
    public void AMemberThatIsNotListedCannotDropAnother()
    {
        // Ids are reused: the one that left still carries an id that now belongs to the one that came after it.
        var (list, other) = (new SortList(), new SortList());
        var kept = Enumerable.Range(0, 3).Select(i => Member($"Kept{i}")).ToArray();
        foreach (var member in kept)
            list.Add(member);
        var gone = Member("Gone");
        list.Add(gone);
        list.Remove(gone);
        var late = Member("Late");
        list.Add(late);
        var stranger = Member("Stranger");
        other.Add(stranger);

        foreach (
            var (misuse, name) in new (Action, string)[]
            {
                (() => list.Remove(gone), "Gone"),
                (() => list.Remove(stranger), "Stranger"),
                (() => list.Rekey(gone), "Gone"),
                (() => list.Restage(stranger), "Stranger"),
                (() => list.Add(late), "Late"),
            }
        )
            Refused(misuse, name);

        Assert.Equal(4, list.Count);
        Assert.All(kept.Append(late), member => Assert.True(list.Holds(member), member.Node.Name));
        Assert.False(list.Holds(gone));
        Assert.True(other.Holds(stranger));
    }

    [Fact]
    public void AMemberWhoseStagingFailsIsNotHalfListed()
    {
        var list = new SortList();
        list.Add(Member("First"));
        var broken = Member("Broken");
        broken.Fails = true;

        Assert.Throws<InvalidDataException>(() => list.Add(broken));

        Assert.Equal(1, list.Count);
        Assert.False(list.Holds(broken));
        Refused(() => list.Remove(broken), "Broken");
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void MembersThatComeAndGoInAListNeverSortedGrowItOnlyInTheirFirstLife()
    {
        // A pooled enemy's rig out of view: every life its parts leave the list and join it again, and nothing sorts
        // it in between. Its notes of who moved are gathered up rather than grown, life after life.
        var list = new SortList();
        var parts = Enumerable.Range(0, 8).Select(i => Member($"Part{i}")).ToArray();
        long Life()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var part in parts)
                list.Add(part);
            foreach (var part in parts)
                list.Remove(part);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Life();
        var lives = Enumerable.Range(0, 12).Select(_ => Life()).ToArray();

        Assert.All(lives, bytes => Assert.Equal(0, bytes));
        foreach (var part in parts)
            list.Add(part);
        Assert.Equal(parts.Length, list.Count);
        Assert.All(parts, part => Assert.True(list.Holds(part)));
    }

    // A Debug build throws at the misuse, naming the member; a Release build leaves the list as it was and goes on,
    // which the checks after each misuse see in both.
    private static void Refused(Action misuse, string name)
    {
#if DEBUG
        var error = Assert.Throws<InvalidOperationException>(misuse);
        Assert.Contains(name, error.Message);
#else
        misuse();
#endif
    }

    // Disabled, so that it is in no list of the scene's own; the test's lists are the only ones it joins.
    private static Probe Member(string name)
    {
        var probe = Node.Create(name).Add<Probe>();
        probe.Enabled = false;
        return probe;
    }

    private sealed class Probe : Sortable
    {
        public bool Fails { get; set; }

        internal override void Submit(DrawList list, in CameraView view) { }

        internal override void Stage(ref DrawEntry entry)
        {
            if (Fails)
                throw new InvalidDataException("nothing to draw");
            base.Stage(ref entry);
        }
    }
}
