namespace Ironwake.Engine.Rendering;

// A crowd's figures are groups of plain sprites, each under a node of its own, and looking at them and working out
// their corners is most of a walk. So a walk of the world's list first has the frame workers go over its order, a
// stretch each: each group of plain sprites met there is looked at (its box against the view), and if it may be seen
// its members are sorted and walked into its own arrays; the walk in order then only books the runs that each group's
// walk kept. A group's members hang below its node, and no group of the world's list hangs below another's, so a
// worker builds the world matrices of the group's own node and of the parts below it, which no other group reads;
// the nodes above, which groups share, it only reads, and the main thread builds them once the workers are done.
// The members met there that keep a box (particle effects and damage numbers, which a battle has in hundreds) are
// measured against the view there too, and those in view work out what they book, from world matrices composed and
// written nowhere: the walk in order only books what was planned, and passes over the rest without a look at them.
internal sealed partial class SortList
{
    // The runs that the last walk ahead of this group's members kept, for the walk in order to book.
    private QuadRun[] _runs = [];
    private int _runCount;

    // What the walks ahead of one walk of the world's list did, added up a stretch at a time by the workers.
    private int _aheadWalked;
    private int _aheadRebuilds;
    private long _aheadVisited;

    // The slots above groups that the workers left out of date, for the main thread to build once they are done.
    private int[] _staleAbove = [];
    private int _staleAboveCount;

    // By rank in the drawing order, for the walk that follows the look ahead: what it found of each member that keeps
    // a box, and what each of those in view planned to book.
    private AheadLook[] _looks = [];
    private DrawPlan[] _plans = [];

    /// <summary>Whether the world's groups are walked ahead on the workers, or each in its turn; for tests.</summary>
    internal static bool WalksGroupsAhead { get; set; } = true;

    /// <summary>
    /// Whether the look ahead also measures the members that keep a box and plans what is to be booked, or leaves
    /// those to the walk in order as groups walked ahead are; for tests.
    /// </summary>
    internal static bool PlansAhead { get; set; } = true;

    /// <summary>Looks ahead of a walk, for the list's groups for which the workers may work out the corners.</summary>
    private static bool WalksAhead(SortList list) => WalksGroupsAhead && BooksQuads && ReferenceEquals(list, World);

    /// <summary>Whether a walk of the members may run on a worker: there are members, all of them plain sprites.</summary>
    internal bool IsWalkableAhead => BooksQuads && _selfDrawing == 0 && _count > 0;

    /// <summary>
    /// Has the frame workers look at each group in the order whose members are plain sprites, and walk those in view;
    /// the groups take note, so that the walk in order books what was found and looks at none again. Returns how many
    /// were walked.
    /// </summary>
    private int LookAhead(DrawList list, in CameraView view)
    {
        (_aheadWalked, _aheadRebuilds, _aheadVisited, _staleAboveCount) = (0, 0, 0, 0);
        // Room for every member at once, so that it grows with the list and not as more groups hang from moved nodes.
        if (_staleAbove.Length < _items.Length)
        {
            _staleAbove = new int[_items.Length];
            _looks = new AheadLook[_items.Length];
            _plans = new DrawPlan[_items.Length];
        }
        var job = new WalkJob
        {
            Owner = this,
            View = view,
            List = list,
        };
        FrameWorkers.For(_orderCount, ref job, RanksPerChunk);
        // The slots that the workers read out of date are built here, so that none is left stale above a fresh one.
        foreach (var slot in _staleAbove.AsSpan(0, _staleAboveCount))
            _ = TransformStore.World(slot);
        // Each stretch counted its own; the counts hear of them here, on the main thread.
        TransformStore.CountRebuilds(_aheadRebuilds);
        Visited += _aheadVisited;
        return _aheadWalked;
    }

    // About one member in five of the world's order is a group, and a group in view is a few sprites: a stretch
    // shorter than this is not worth a wake.
    private const int RanksPerChunk = 32;

    /// <summary>
    /// Whether the members may be readied and walked on a worker: all plain sprites, and none booked by the last walk
    /// still to be filled, on any list, which the walk would write over.
    /// </summary>
    internal bool MayWalkAhead => IsWalkableAhead && !HasUnfilledBookings;

    /// <summary>Whether the last walk booked sprites that are still to be filled from what it kept.</summary>
    private bool HasUnfilledBookings => _bookedOn is { } booked && booked.BookingRounds == _bookedRound;

    /// <summary>
    /// Sorts the members and works out the corners of those in view and the runs that they make, as a walk in order
    /// does, writing nothing but this list's own arrays and the world matrices of the members' nodes; the group's own
    /// node must be up to date in the store. Returns the members visited and adds the matrices built.
    /// </summary>
    internal int WalkAhead(in CameraView view, ref int rebuilds)
    {
        Repaint();
        if (!_isSorted)
            Sort();
        (_walkedMin, _walkedMax, _walkMetOnlyBoxes) = (new(float.PositiveInfinity), new(float.NegativeInfinity), true);
        (_runCount, _aheadRebuilds) = (0, 0);
        var order = _drawOrder.AsSpan(0, _orderCount);
        var entries = _entries.AsSpan(0, _count);
        var run = default(QuadRun);
        for (var i = 0; i < order.Length; i++)
        {
            var place = order[i];
            if (place >= 0 && entries[place].Kind == DrawKind.Quad)
                DrawQuad(null, entries[place], view, ref run, i, place);
        }
        BookRun(null, ref run);
        rebuilds += _aheadRebuilds;
        return _count;
    }

    /// <summary>
    /// Plans the booking of what the walk ahead kept when it is one run, which the walk in order then books with no
    /// look at the group; false for more runs, or none.
    /// </summary>
    internal bool TryPlanWalkedRun(ref DrawPlan plan)
    {
        if (_runCount != 1)
            return false;
        ref readonly var run = ref _runs[0];
        ref readonly var first = ref _entries[run.Place];
        plan = new DrawPlan
        {
            Source = this,
            Members = this,
            Texture = first.Texture,
            Paint = first.Paint,
            Count = run.Count,
            Start = run.Start,
            Transform = Matrix3x2.Identity,
            Atlas = -1,
        };
        return true;
    }

    /// <summary>
    /// Books what the look ahead planned for a rank of the order: one run of a group's sprites, or what an emitter or
    /// a label draws; a label's quads are as the atlas was when the look ahead saw them, and one that a label before
    /// it restarted in the walk draws itself. The plan holds its source and paint only until then, so that none
    /// outlives its member.
    /// </summary>
    private void BookPlanned(DrawList list, int rank, int place)
    {
        SelfDrawn++;
        ref var plan = ref _plans[rank];
        if (plan.Source is { } source && (plan.Atlas < 0 || plan.Atlas == GlyphAtlas.Generation))
        {
            BookedQuads.Instance.Book(
                list,
                plan.Texture!,
                plan.Paint,
                plan.Count,
                source,
                plan.Transform,
                plan.Extra,
                plan.Start
            );
            // The group's members are filled from what their walk kept, before another walk writes it again.
            if (plan.Members is { } members)
                (members._bookedOn, members._bookedRound, members._runCount) = (list, list.BookingRounds, 0);
        }
        else
            _items[place].DrawPlanned(list, plan);
        plan = default;
    }

    /// <summary>
    /// The walk in order after a look ahead: what the look passed over or planned needs neither the member nor its
    /// entry. The world's list has no group to keep a box around what the walk met.
    /// </summary>
    private void WalkLookedAhead(DrawList list, in CameraView view)
    {
        var order = _drawOrder.AsSpan(0, _orderCount);
        var looks = _looks.AsSpan(0, _orderCount);
        var entries = _entries.AsSpan(0, _count);
        var run = default(QuadRun);
        for (var i = 0; i < order.Length; i++)
        {
            var look = looks[i];
            if (look == AheadLook.Unseen)
                continue;
            var place = order[i];
            if (look == AheadLook.Planned)
            {
                BookRun(list, ref run);
                BookPlanned(list, i, place);
                continue;
            }
            if (place < 0)
                continue;
            ref readonly var entry = ref entries[place];
            if (entry.Kind == DrawKind.Quad)
            {
                DrawQuad(list, entry, view, ref run, i, place);
                continue;
            }
            if (entry.Kind == DrawKind.None)
                continue;
            BookRun(list, ref run);
            if (entry.Kind == DrawKind.Boxed)
            {
                if (look == AheadLook.InTurn && !IsSeen(entry, view))
                    continue;
                SelfDrawn++;
                _items[place].DrawSeen(list, view);
            }
            else
            {
                SelfDrawn++;
                _items[place].Submit(list, view);
            }
        }
        BookRun(list, ref run);
    }

    /// <summary>Draws a group of the world's order as the look ahead found it: passed over, booked as planned, or in turn.</summary>
    private void SubmitLookedAt(DrawList list, in CameraView view, int rank, int place)
    {
        switch (_looks[rank])
        {
            case AheadLook.Unseen:
                return;
            case AheadLook.Planned:
                BookPlanned(list, rank, place);
                return;
            default:
                SelfDrawn++;
                _items[place].Submit(list, view);
                return;
        }
    }

    /// <summary>Books the runs that the walk ahead kept, in their order.</summary>
    internal void BookWalkedAhead(DrawList list)
    {
        for (var i = 0; i < _runCount; i++)
            BookRun(list, ref _runs[i]);
        _runCount = 0;
    }

    /// <summary>
    /// What the walk in order is to do with a member that keeps a box, as the look ahead found it: its box is
    /// measured as the walk would (<see cref="IsSeen"/>), from the world matrix that the store would build.
    /// </summary>
    private static AheadLook LookAt(
        in DrawEntry entry,
        Sortable item,
        DrawList list,
        in CameraView view,
        ref DrawPlan plan
    )
    {
        // The world's list belongs to no group, so a layer that the camera does not draw is passed over whole.
        if ((view.CullingMask & (1 << TransformStore.Read(entry.Transform).Layer)) == 0)
            return AheadLook.Unseen;
        var toWorld = entry.Space < 0 ? Matrix3x2.Identity : TransformStore.Unwritten(entry.Space);
        if (!DrawEntry.BoxInWorld(entry.Rect, entry.Reach, toWorld).Overlaps(view.Area))
            return AheadLook.Unseen;
        return item.PlanDraw(list, entry.Space, toWorld, ref plan) ? AheadLook.Planned : AheadLook.Seen;
    }

    /// <summary>Draws a member that keeps a box as the look ahead found it, or measures it now if it was not looked at.</summary>
    private void DrawLookedAt(DrawList list, in CameraView view, in DrawEntry entry, int rank, int place)
    {
        switch (_looks[rank])
        {
            case AheadLook.Unseen:
                return;
            case AheadLook.Planned:
                BookPlanned(list, rank, place);
                return;
            case AheadLook.Seen:
                SelfDrawn++;
                _items[place].DrawSeen(list, view);
                return;
            default:
                if (!IsSeen(entry, view))
                    return;
                SelfDrawn++;
                _items[place].DrawSeen(list, view);
                return;
        }
    }

    // A stretch of the world's order a chunk: each group met in it is looked at, and walked into its own arrays; each
    // member that keeps a box is measured, and plans what it books if it is seen.
    private struct WalkJob : IFrameJob
    {
        public SortList Owner;
        public CameraView View;
        public DrawList List;

        public readonly void Run(int from, int to)
        {
            var owner = Owner;
            var (order, looks, plans) = (owner._drawOrder, owner._looks, owner._plans);
            var (entries, items) = (owner._entries, owner._items);
            var (walked, rebuilds, visited) = (0, 0, 0L);
            for (var rank = from; rank < to; rank++)
            {
                // Every rank is written, so that a member that comes to keep a box after the look is measured in turn.
                looks[rank] = AheadLook.InTurn;
                var place = order[rank];
                if (place < 0)
                    continue;
                ref readonly var entry = ref entries[place];
                if (entry.Kind == DrawKind.Boxed && PlansAhead)
                {
                    looks[rank] = LookAt(entry, items[place], List, View, ref plans[rank]);
                    continue;
                }
                if (entry.Kind != DrawKind.Custom || items[place] is not SortingGroup group)
                    continue;
                var look = group.LookAhead(View, ref rebuilds, out var members, out var staleAbove, ref plans[rank]);
                looks[rank] = look;
                if (staleAbove >= 0)
                    owner._staleAbove[Interlocked.Increment(ref owner._staleAboveCount) - 1] = staleAbove;
                if (members > 0)
                {
                    walked++;
                    visited += members;
                }
            }
            Interlocked.Add(ref owner._aheadWalked, walked);
            Interlocked.Add(ref owner._aheadRebuilds, rebuilds);
            Interlocked.Add(ref owner._aheadVisited, visited);
        }
    }
}
