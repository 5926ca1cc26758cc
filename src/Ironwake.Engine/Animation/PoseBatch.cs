namespace Ironwake.Engine.Animation;

/// <summary>
/// Gathers, while the animation phase walks its rigs, those whose frame only moves the channels of a state that plays
/// on: their curves are worked out on the frame workers, each rig into its own buffer, and written there too, straight
/// into the transform store's slots of the rig's own nodes, whose matrices are marked out of date there as well. What
/// the rigs share (the groups at and above each rig's root, the store's counts) then hears of each rig on the main
/// thread, in the order gathered, where its colours are painted too. A rig whose clip drives anything else, or whose nodes another player poses, is written there, through
/// its nodes.
/// </summary>
/// <remarks>
/// A rig that raises an event is posed in its own turn, so that a listener finds the figure where it is; the others
/// are written when the walk ends, before anything after the phase looks at them.
/// </remarks>
internal static class PoseBatch
{
    // Too few rigs for a chunk of their own are not worth a helper's wake.
    private const int Grain = 16;

    // The shares of a split frame beside the rigs' own walk: the curves on the main thread, its wait for the helpers'
    // last chunks, and the writes.
    internal const string CurvesShare = "Animator curves";
    internal const string WaitShare = "Animator waits";
    internal const string WritesShare = "Animator writes";
    internal const string PaintsShare = "Animator paints";
    internal const string NodeWritesShare = "Animator node writes";

    private static Pending[] _pending = new Pending[64];
    private static int _count;

    // Counts the walks, so that a rig's place among them holds for its own walk alone, and need not be forgotten rig by
    // rig when it ends.
    private static int _round = 1;

    /// <summary>Whether the phase's walk is under way, so that a settled rig may leave its writes until it ends.</summary>
    public static bool IsOpen { get; private set; }

    /// <summary>How many rigs wait for their writes; for tests.</summary>
    internal static int Count => _count;

    public static void Open() => IsOpen = true;

    /// <summary>Leaves a rig's moving channels, at a point of its clip, to the end of the walk.</summary>
    /// <param name="values">The rig's own buffer, by channel, which the curves are worked out into.</param>
    /// <param name="player">Who poses the rig, which keeps its place among them.</param>
    public static void Add(PosePlayer player, Pose pose, MappedClip clip, float progress, float[] values)
    {
        Cancel(player);
        if (_count == _pending.Length)
            Array.Resize(ref _pending, _count * 2);
        _pending[_count++] = new Pending(pose, clip, progress, values, !player.SharesNodes);
        (player.PendingSlot, player.PendingRound) = (_count, _round);
    }

    /// <summary>Forgets what a rig left to the end of the walk, when it has been posed again since.</summary>
    public static void Cancel(PosePlayer? player)
    {
        if (player is null || player.PendingSlot == 0 || player.PendingRound != _round)
            return;
        _pending[player.PendingSlot - 1].Pose = null;
        player.PendingSlot = 0;
    }

    /// <summary>Ends the walk: works out every rig's curves side by side, then writes them one after another.</summary>
    public static void Flush()
    {
        IsOpen = false;
        try
        {
            var split = WorkSplit.IsOn;
            var (started, splitCalls) = split ? (WorkSplit.Now(), FrameWorkers.SplitCalls) : default;
            var job = new Evaluation { Pending = _pending };
            FrameWorkers.For(_count, ref job, Grain);
            if (split)
                SplitCurves(started, waited: FrameWorkers.SplitCalls > splitCalls ? FrameWorkers.LastWaitTicks : 0);
            started = split ? WorkSplit.Now() : default;
            for (var i = 0; i < _count; i++)
            {
                ref var pending = ref _pending[i];
                if (pending.Pose is not { } pose)
                    continue;
                // The colours left to this thread, and the rigs written through their nodes, have shares of their own.
                var marked = split && (!pending.IsWritten || pending.Written.LeftColours);
                var own = marked ? WorkSplit.Now() : default;
                if (pending.IsWritten)
                    Pose.EndRigWrite(in pending.Written, pose, pending.Clip, pending.Values);
                else
                    pending.Clip.Write(pose, pending.Values, pose.BoundTracks(pending.Clip));
                if (marked)
                    WorkSplit.Add(pending.IsWritten ? PaintsShare : NodeWritesShare, FramePhase.Animation, own);
            }
            if (split)
                WorkSplit.Add(WritesShare, FramePhase.Animation, started, _count);
        }
        finally
        {
            // What the rigs were told of their places holds no more.
            _round++;
            Array.Clear(_pending, 0, _count);
            _count = 0;
        }
    }

    /// <summary>Gives the wait for the helpers a share of its own, and the rest of the call's time the curves'.</summary>
    /// <param name="waited">The wait, when the call was split between threads.</param>
    private static void SplitCurves(WorkSplit.Mark started, long waited)
    {
        if (waited > 0)
        {
            var now = WorkSplit.Now();
            WorkSplit.Add(WaitShare, FramePhase.Animation, now with { Time = now.Time - waited });
        }
        WorkSplit.Add(CurvesShare, FramePhase.Animation, started, _count);
    }

    [StaticReset]
    private static void Reset()
    {
        IsOpen = false;
        _round++;
        Array.Clear(_pending);
        _count = 0;
    }

    private struct Pending(Pose pose, MappedClip clip, float progress, float[] values, bool mayWriteAsRig)
    {
        public Pose? Pose = pose;
        public readonly MappedClip Clip = clip;
        public readonly float Progress = progress;
        public readonly float[] Values = values;
        public readonly bool MayWriteAsRig = mayWriteAsRig;

        /// <summary>Whether the helpers wrote it into the store, leaving only what every reader shares.</summary>
        public bool IsWritten;

        public Pose.RigWritten Written;
    }

    /// <summary>Each rig reads only its clip and rest pose, and writes only its own buffer and its own nodes' slots.</summary>
    private struct Evaluation : IFrameJob
    {
        public Pending[] Pending;

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                ref var pending = ref Pending[i];
                if (pending.Pose is not { } pose)
                    continue;
                pending.Clip.Evaluate(pending.Progress, pose.Rest, pending.Values, pose.BoundTracks(pending.Clip));
                pending.IsWritten = pose.TryWriteAsRig(
                    pending.Clip,
                    pending.Values,
                    pending.MayWriteAsRig,
                    out pending.Written
                );
            }
        }
    }
}
