namespace Ironwake.Game.Meta.Rewards;

/// <summary>The kinds of reward a result shows.</summary>
public enum RESULT_REWARD_KIND
{
    ITEM,
    CHIP,
    PART,
}

/// <summary>One reward as it is granted and shown: an amount of an item, some chips of one row, or one part.</summary>
/// <param name="SpecId">The row of the chip or part; for an item, its type.</param>
/// <param name="Tier">The step of a part.</param>
/// <param name="FrameOverride">An item whose cell takes the frame of <paramref name="Grade"/>.</param>
public readonly record struct ResultRewardEntry(
    RESULT_REWARD_KIND Kind,
    ITEM_TYPE ItemType,
    int SpecId,
    long Amount,
    ITEM_RARITY Grade = default,
    int Tier = 0,
    bool FrameOverride = false
)
{
    public static ResultRewardEntry Item(ITEM_TYPE type, long amount) =>
        new(RESULT_REWARD_KIND.ITEM, type, (int)type, amount);

    public static ResultRewardEntry ItemFramed(ITEM_TYPE type, long amount, ITEM_RARITY frame) =>
        Item(type, amount) with
        {
            Grade = frame,
            FrameOverride = true,
        };

    public static ResultRewardEntry Chip(int specChipId, ITEM_RARITY grade, long amount) =>
        new(RESULT_REWARD_KIND.CHIP, ITEM_TYPE.NONE, specChipId, amount, grade);

    public static ResultRewardEntry Part(int specPartId, ITEM_TYPE slotType, ITEM_RARITY grade, int step) =>
        new(RESULT_REWARD_KIND.PART, slotType, specPartId, 1, grade, step);

    /// <summary>Sums like entries where they first appear. Parts are never merged.</summary>
    public static List<ResultRewardEntry> MergeForDisplay(IEnumerable<ResultRewardEntry>? source)
    {
        var merged = new List<ResultRewardEntry>();
        foreach (var entry in source ?? [])
        {
            var index = merged.FindIndex(entry.IsLike);
            if (index < 0)
                merged.Add(entry);
            else
                merged[index] = merged[index] with { Amount = merged[index].Amount + entry.Amount };
        }
        return merged;
    }

    private bool IsLike(ResultRewardEntry other) =>
        Kind == other.Kind
        && Kind switch
        {
            RESULT_REWARD_KIND.ITEM => ItemType == other.ItemType
                && FrameOverride == other.FrameOverride
                && (!FrameOverride || Grade == other.Grade),
            RESULT_REWARD_KIND.CHIP => SpecId == other.SpecId && Grade == other.Grade,
            _ => false,
        };
}
