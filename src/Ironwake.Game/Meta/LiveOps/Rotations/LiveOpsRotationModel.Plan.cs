namespace Ironwake.Game.Meta.LiveOps.Rotations;

public sealed partial class LiveOpsRotationModel
{
    /// <summary>One slot of a plan; the type NONE is a rest.</summary>
    public readonly record struct Item(
        LIVEOPS_TYPE LiveOps,
        long Length,
        int Variant,
        int RowId,
        int TeaserHours = 0,
        int GraceHours = 0
    );

    /// <summary>The rows of one group that share a start: slots that repeat, each lasting its hours or one cron window.</summary>
    public sealed class Plan(string group, int rowId, long startAt)
    {
        private const ulong FnvOffset = 0xCBF29CE484222325;
        private const ulong FnvPrime = 0x100000001B3;
        private const ulong LoopStride = 0x9E3779B97F4A7C15;
        private const ulong NonZeroSeed = 0x2545F4914F6CDD1D;

        private CronBeat? _beat;

        public string Group => group;
        public int RowId => rowId;
        public long StartAt => startAt;
        public long EndAt { get; internal set; }
        public bool Random { get; internal set; }
        public int Loops { get; internal set; }
        public List<Item> Items { get; } = [];
        public long Cycle => Items.Sum(static item => item.Length);

        /// <summary>Later than <see cref="StartAt"/> when an earlier plan's turn was still running then.</summary>
        public long EffStart { get; internal set; }
        public long End { get; internal set; }
        public bool Ready { get; internal set; }
        public int CronId { get; internal set; }
        public bool UsesCron => CronId > 0;

        /// <summary>Null when the row is missing or unusable; the plan then holds its span without any turn.</summary>
        public SpecCron? Cron { get; internal set; }
        public bool Local { get; internal set; }

        internal IReadOnlyList<(long Start, long End)> EnsureWindows(long until, long minimum = 0) =>
            Cron is null ? [] : (_beat ??= new(Cron, EffStart)).EnsureWindows(until, minimum);

        internal long LoopsEnd()
        {
            if (!UsesCron)
                return long.CreateSaturating(EffStart + (Int128)Cycle * Loops);
            var count = (long)Loops * Items.Count;
            var windows = EnsureWindows(0, count);
            return windows.Count >= count ? windows[(int)count - 1].End : Forever;
        }

        /// <summary>The slots of one cycle in running order. No type runs twice in a row across two shuffled cycles.</summary>
        internal Item[] FillOrder(long loop)
        {
            if (!Random || Items.Count <= 2)
                return [.. Items];
            var order = Shuffle(loop);
            if (loop >= 1 && order[0].LiveOps == Shuffle(loop - 1)[^1].LiveOps)
                (order[0], order[1]) = (order[1], order[0]);
            return order;
        }

        // Seeded by the sheet alone, so that every device and every version of the game agrees on the order.
        private Item[] Shuffle(long loop)
        {
            Item[] order = [.. Items];
            var hash = Group.Aggregate(FnvOffset, static (sum, unit) => (sum ^ unit) * FnvPrime);
            var state = hash ^ (ulong)StartAt ^ ((ulong)loop * LoopStride);
            if (state == 0)
                state = NonZeroSeed;
            for (var i = order.Length - 1; i > 0; i--)
            {
                state ^= state << 13;
                state ^= state >> 7;
                state ^= state << 17;
                var j = (int)(state % (ulong)(i + 1));
                (order[i], order[j]) = (order[j], order[i]);
            }
            return order;
        }
    }
}
