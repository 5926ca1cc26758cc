using System.Runtime.InteropServices;

namespace Ironwake.Engine.Particles;

/// <summary>
/// The emitters that have something to do, stepped last in the frame when every one has reached its place. A step
/// has three passes: one on the main thread reads what each needs of the world, one moves every emitter's particles
/// on the frame workers, and one on the main thread tells the drawing lists and emits, in the list's order, so that
/// chance is drawn as it would be by one emitter after another.
/// </summary>
internal static class EmitterList
{
    // Moving an emitter's few particles takes about a microsecond; fewer than this to a chunk is not worth a wake.
    private const int MovesPerChunk = 16;

    // The shares of the work split for the bench beside the emitters' own: the moves, and the wait for their last chunks.
    private const string MoveShare = "ParticleEmitter moves";
    private const string WaitShare = "ParticleEmitter waits";

    private static readonly List<ParticleEmitter?> Members = [];
    private static ParticleEmitter[] _moving = [];

    // The first gap, from which the next step closes them; the list's length while there is none.
    private static int _firstGap;

    /// <summary>The places held, gaps left by those that went included; for tests.</summary>
    internal static int Count => Members.Count;

    static EmitterList() => Loop.Add(FramePhase.EndOfFrame, Step);

    public static void Add(ParticleEmitter emitter)
    {
        if (emitter.ListSlot != 0)
            return;
        if (_firstGap == Members.Count)
            _firstGap++;
        Members.Add(emitter);
        emitter.ListSlot = Members.Count;
    }

    public static void Remove(ParticleEmitter emitter)
    {
        if (emitter.ListSlot != 0)
        {
            CollectionsMarshal.AsSpan(Members)[emitter.ListSlot - 1] = null;
            _firstGap = Math.Min(_firstGap, emitter.ListSlot - 1);
        }
        emitter.ListSlot = 0;
    }

    private static void Step()
    {
        if (_firstGap < Members.Count)
            CloseGaps();
        var split = WorkSplit.IsOn;
        var started = split ? WorkSplit.Now() : default;
        var members = Members.Count;

        var moving = 0;
        for (var i = 0; i < members; i++)
        {
            if (Members[i] is { } emitter && Guard(emitter, static emitter => emitter.BeginStep()))
                Keep(emitter, moving++);
        }

        var moves = split ? WorkSplit.Now() : default;
        var job = new MoveJob { Emitters = _moving };
        var splitCalls = FrameWorkers.SplitCalls;
        FrameWorkers.For(moving, ref job, MovesPerChunk);
        Array.Clear(_moving, 0, moving);
        // A call that ran on this thread leaves the last split call's wait behind, which may be another job's.
        if (split)
            SplitMoves(moves, moving, waited: FrameWorkers.SplitCalls > splitCalls ? FrameWorkers.LastWaitTicks : 0);

        // Those that joined in the first pass have begun their step there, and those that join in this one emitted
        // on the way in, so the last pass takes the list as it stood at the start.
        for (var i = 0; i < members; i++)
        {
            if (Members[i] is { } emitter)
                Guard(emitter, static emitter => emitter.EndStep());
        }
        if (split)
            WorkSplit.Add(typeof(ParticleEmitter), FramePhase.EndOfFrame, started, members);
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

    private static bool Guard(ParticleEmitter emitter, Func<ParticleEmitter, bool> pass)
    {
        try
        {
            return pass(emitter);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return false;
        }
    }

    private static void Keep(ParticleEmitter emitter, int index)
    {
        if (index == _moving.Length)
            Array.Resize(ref _moving, Math.Max(64, index * 2));
        _moving[index] = emitter;
    }

    /// <summary>Closes the gaps, moving only what stands behind the first of them.</summary>
    private static void CloseGaps()
    {
        var members = CollectionsMarshal.AsSpan(Members);
        var kept = _firstGap;
        for (var i = _firstGap; i < members.Length; i++)
        {
            if (members[i] is not { } member)
                continue;
            members[kept++] = member;
            member.ListSlot = kept;
        }
        Members.RemoveRange(kept, Members.Count - kept);
        _firstGap = kept;
    }

    [StaticReset]
    private static void Reset()
    {
        foreach (var member in Members)
            member?.ListSlot = 0;
        Members.Clear();
        _firstGap = 0;
        Array.Clear(_moving);
    }

    private struct MoveJob : IFrameJob
    {
        public ParticleEmitter[] Emitters;

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
                Emitters[i].MoveParticles();
        }
    }
}
