using MessagePack;

namespace Ironwake.Game.UserData.Records.Calendar;

/// <summary>
/// What the missions would have counted while their record stood in, with the day and week it was made on, for the
/// real copy.
/// </summary>
[MessagePackObject]
public sealed class MissionCountsWaiting : IWaitingCounts
{
    [Key("_counts")]
    public List<Count> Counts { get; set; } = [];

    [Key("_countOn")]
    public ulong CountOn { get; set; }

    [IgnoreMember]
    public bool IsEmpty => Counts.Count == 0;

    public void Add(MISSION_CONDITION condition, int param, long amount, int dayKey, int weekKey)
    {
        foreach (var count in Counts)
        {
            if ((count.Condition, count.Param, count.DayKey) == (condition, param, dayKey))
            {
                count.Amount += amount;
                return;
            }
        }
        Counts.Add(
            new()
            {
                Condition = condition,
                Param = param,
                Amount = amount,
                DayKey = dayKey,
                WeekKey = weekKey,
            }
        );
    }

    /// <summary>One report's count, or several of one day.</summary>
    [MessagePackObject]
    public sealed class Count
    {
        [Key("_condition")]
        public MISSION_CONDITION Condition { get; set; }

        [Key("_param")]
        public int Param { get; set; }

        [Key("_amount")]
        public long Amount { get; set; }

        [Key("_dayKey")]
        public int DayKey { get; set; }

        [Key("_weekKey")]
        public int WeekKey { get; set; }
    }
}
