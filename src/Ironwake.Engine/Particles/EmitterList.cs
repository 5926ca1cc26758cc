namespace Ironwake.Engine.Particles;

/// <summary>
/// The emitters that have something to do, stepped last in the frame when every one has reached its place. A step
/// has two passes: one steps every emitter on the frame workers (a play begun, particles moved, a box told to the
/// list's entry), and one on the main thread does what is left, in the list's order, so that chance is drawn as it
/// would be by one emitter after another: births, and the bookkeeping of those that empty or leave. An emitter that
/// has nothing left for the main thread costs it no look in the last pass.
/// </summary>
/// <remarks>
/// The workers compose the world matrices that are out of date from the store and write none: emitters hang below
/// other emitters and share the nodes above, so no worker may build a matrix that another reads. Most of those an
/// emitter reads no one else does (the particles of a world-space effect are drawn without their node's matrix), and
/// the few that the drawing needs it builds as it reads them.
/// </remarks>
internal static class EmitterList
{
    // Stepping an emitter's few particles takes about a microsecond; fewer than this to a chunk is not worth a wake.
    private const int MovesPerChunk = 16;

    // The shares of the work split for the bench beside the emitters' own: the moves, and the wait for their last chunks.
    private const string MoveShare = "ParticleEmitter moves";
    private const string WaitShare = "ParticleEmitter waits";

    // By place, side by side: the member (null in a gap), what its step left the main thread, and the list that must
    // hear of its changed box.
    private static ParticleEmitter?[] _members = [];
    private static ParticleEmitter.StepLeft[] _left = [];
    private static SortList?[] _told = [];
    private static int _count;

    // Closing the gaps moves every member behind the first of them and tells it its new place, which touches most of a
    // battle's emitters, so it waits until the gaps are this share of the list: a gap costs a step only a look.
    private const int GapsAtMostOneIn = 4;

    // The first gap, from which a closing starts; the list's length while there is none. And the gaps in all.
    private static int _firstGap;
    private static int _gaps;

    /// <summary>The places held, gaps left by those that went included; for tests.</summary>
    internal static int Count => _count;

    /// <summary>Emitters that the last passes visited since the start, for tests that those with nothing left cost none.</summary>
    internal static long LastPasses { get; private set; }

    /// <summary>Emitters stepped since the start, for the bench.</summary>
    internal static long Stepped { get; private set; }

    /// <summary>World matrices composed on the workers from slots out of date, and written nowhere, since the start; for the bench.</summary>
    internal static long Composed => _composed;

    private static long _composed;

    static EmitterList() => Loop.Add(FramePhase.EndOfFrame, Step);

    public static void Add(ParticleEmitter emitter)
    {
        if (emitter.ListSlot != 0)
            return;
        if (_firstGap == _count)
            _firstGap++;
        if (_count == _members.Length)
            Grow();
        _members[_count] = emitter;
        emitter.ListSlot = ++_count;
    }

    public static void Remove(ParticleEmitter emitter)
    {
        if (emitter.ListSlot != 0)
        {
            _members[emitter.ListSlot - 1] = null;
            _firstGap = Math.Min(_firstGap, emitter.ListSlot - 1);
            _gaps++;
        }
        emitter.ListSlot = 0;
    }

    private static void Grow()
    {
        var room = Math.Max(64, _members.Length * 2);
        Array.Resize(ref _members, room);
        Array.Resize(ref _left, room);
        Array.Resize(ref _told, room);
    }

    private static void Step()
    {
        if (_gaps * GapsAtMostOneIn > _count)
            CloseGaps();
        var split = WorkSplit.IsOn;
        var started = split ? WorkSplit.Now() : default;
        var members = _count;

        var job = new MoveJob
        {
            Members = _members,
            Left = _left,
            Told = _told,
        };
        var splitCalls = FrameWorkers.SplitCalls;
        FrameWorkers.For(members, ref job, MovesPerChunk);
        Stepped += members - _gaps;
        // A call that ran on this thread leaves the last split call's wait behind, which may be another job's.
        if (split)
            SplitMoves(started, members, waited: FrameWorkers.SplitCalls > splitCalls ? FrameWorkers.LastWaitTicks : 0);

        // Those that join in this pass emitted on the way in, so it takes the list as it stood at the start.
        FinishSteps(members);
        if (split)
            WorkSplit.Add(typeof(ParticleEmitter), FramePhase.EndOfFrame, started, members);
    }

    /// <summary>The last pass: what the workers left to this thread, in the list's order.</summary>
    private static void FinishSteps(int members)
    {
        SortList? told = null;
        for (var i = 0; i < members; i++)
        {
            var left = _left[i];
            if (left == ParticleEmitter.StepLeft.Nothing)
                continue;
            _left[i] = ParticleEmitter.StepLeft.Nothing;
            if (left == ParticleEmitter.StepLeft.TellList)
            {
                // Neighbours in the list are often parts of one figure, whose list hears once.
                if (!ReferenceEquals(_told[i], told))
                    (told = _told[i])?.BoxChanged();
                _told[i] = null;
            }
            else if (_members[i] is { } emitter)
            {
                LastPasses++;
                EndStep(emitter);
            }
        }
    }

    private static void EndStep(ParticleEmitter emitter)
    {
        try
        {
            emitter.EndStep();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>Gives the moves' wait for the helpers a share of its own, and the rest of their time another.</summary>
    private static void SplitMoves(WorkSplit.Mark started, int moving, long waited)
    {
        if (waited > 0)
        {
            var now = WorkSplit.Now();
            WorkSplit.Add(WaitShare, FramePhase.EndOfFrame, now with { Time = now.Time - waited });
        }
        WorkSplit.Add(MoveShare, FramePhase.EndOfFrame, started, moving);
    }

    /// <summary>Closes the gaps, moving only what stands behind the first of them.</summary>
    private static void CloseGaps()
    {
        var kept = _firstGap;
        for (var i = _firstGap; i < _count; i++)
        {
            if (_members[i] is not { } member)
                continue;
            _members[kept] = member;
            member.ListSlot = ++kept;
        }
        Array.Clear(_members, kept, _count - kept);
        _firstGap = _count = kept;
        _gaps = 0;
    }

    [StaticReset]
    private static void Reset()
    {
        foreach (var member in _members.AsSpan(0, _count))
            member?.ListSlot = 0;
        Array.Clear(_members);
        Array.Clear(_left);
        Array.Clear(_told);
        _count = _firstGap = _gaps = 0;
        (Stepped, _composed) = (0, 0);
    }

    private struct MoveJob : IFrameJob
    {
        public ParticleEmitter?[] Members;
        public ParticleEmitter.StepLeft[] Left;
        public SortList?[] Told;

        public readonly void Run(int from, int to)
        {
            var composed = 0;
            var known = new ComposedWorlds();
            for (var i = from; i < to; i++)
            {
                if (Members[i] is { } emitter)
                    Left[i] = emitter.StepAhead(out Told[i], ref composed, ref known);
            }
            if (composed > 0)
                Interlocked.Add(ref _composed, composed);
        }
    }
}
