namespace Ironwake.Game.GameData.Tables;

/// <summary>A solo or co-op stage with its enemy multipliers and its three tier rewards.</summary>
public sealed class SpecStage : SpecRow<int, SpecStage>
{
    public const int REWARD_TIER_COUNT = 3;

    private static readonly Index<Dictionary<int, SpecStage>> _byStage = new(rows => rows.LastBy(row => row.Id));
    private static readonly Index<int> _maxStage = new(rows =>
        rows.Aggregate(0, (max, row) => Math.Max(max, row.Stage))
    );

    /// <summary>
    /// Row id: the stage number for solo stages, stage number + 10000 for co-op stages; an id above 9999 marks a
    /// co-op row.
    /// </summary>
    public int Id { get; init; }

    /// <summary>The stage number shown to the player (the same for both modes).</summary>
    public int Stage { get; init; }

    /// <summary>Enemy attack multipliers by enemy grade (normal, elite, boss).</summary>
    public float[] EnemyAtkRate { get; init; } = [];

    /// <summary>Enemy hit-point multipliers by enemy grade.</summary>
    public float[] EnemyHpRate { get; init; } = [];

    /// <summary>
    /// Co-op rows: the row id (solo or co-op) of the stage that must be cleared first; 0 or less = none.
    /// </summary>
    public int RequiredStageClear { get; init; }
    public ITEM_TYPE RewardItem_1 { get; init; }

    /// <summary>Tier 1 reward box (instead of an item when not NONE).</summary>
    public RANDOM_BOX RewardRandomBox_1 { get; init; }
    public long RewardCount_1 { get; init; }

    /// <summary>Tier 1 condition: the stage cleared within this many seconds; 0 or less = any clear.</summary>
    public int ClearCondition_1 { get; init; }
    public ITEM_TYPE RewardItem_2 { get; init; }
    public RANDOM_BOX RewardRandomBox_2 { get; init; }
    public long RewardCount_2 { get; init; }
    public int ClearCondition_2 { get; init; }
    public ITEM_TYPE RewardItem_3 { get; init; }
    public RANDOM_BOX RewardRandomBox_3 { get; init; }
    public long RewardCount_3 { get; init; }
    public int ClearCondition_3 { get; init; }
    public string NameKey { get; init; } = "";

    /// <summary>The stage starts with an intro tutorial.</summary>
    public bool HasTutorial { get; init; }
    public int TutorialId { get; init; }
    public SpecTutorial? TutorialIdToData { get; internal set; }

    /// <summary>SOLO or COOP; no lookup reads it (the mode follows from Id).</summary>
    public STAGE_MODE StageMode { get; init; }

    public static int MaxStage => _maxStage.Value;

    public int[] ClearCondition => [ClearCondition_1, ClearCondition_2, ClearCondition_3];

    /// <summary>Takes a row id: the stage number, plus 10000 for co-op.</summary>
    public static SpecStage? GetByStage(int id) => _byStage.Value.GetValueOrDefault(id);

    public int GetClearCondition(int tier) => OfTier(tier, ClearCondition_1, ClearCondition_2, ClearCondition_3);

    public ITEM_TYPE GetRewardItem(int tier) => OfTier(tier, RewardItem_1, RewardItem_2, RewardItem_3);

    public RANDOM_BOX GetRewardBox(int tier) => OfTier(tier, RewardRandomBox_1, RewardRandomBox_2, RewardRandomBox_3);

    public long GetRewardCount(int tier) => OfTier(tier, RewardCount_1, RewardCount_2, RewardCount_3);

    public bool IsRewardBox(int tier) => GetRewardBox(tier) != RANDOM_BOX.NONE;

    private static T OfTier<T>(int tier, T first, T second, T third)
        where T : struct =>
        tier switch
        {
            0 => first,
            1 => second,
            2 => third,
            _ => default,
        };
}
