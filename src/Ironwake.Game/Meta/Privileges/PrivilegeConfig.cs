using System.Collections.Immutable;

namespace Ironwake.Game.Meta.Privileges;

/// <summary>One daily reward of a privilege: an item or a box, never both.</summary>
public readonly record struct PrivilegeDailySlot(ITEM_TYPE Item, RANDOM_BOX Box, long Amount);

/// <summary>Reads the privilege table.</summary>
public static class PrivilegeConfig
{
    public const RANDOM_BOX DailySkillPieceBox = RANDOM_BOX.SKILL_PIECE_BOX_6_4;

    /// <summary>The types whose effects count. The ad-free trial is not among them.</summary>
    public static readonly ImmutableArray<PRIVILEGE_TYPE> ALL =
    [
        PRIVILEGE_TYPE.PATROL_MONTHLY,
        PRIVILEGE_TYPE.AD_MONTHLY,
        PRIVILEGE_TYPE.MINE_PERMANENT,
        PRIVILEGE_TYPE.LIFETIME,
    ];

    /// <summary>Coins that were bought, given or refunded earn no bonus, and neither does the bonus itself.</summary>
    public static readonly ImmutableArray<string> GOLD_BONUS_EXCLUDED_PREFIXES =
    [
        "shop",
        "privilege",
        "cheat",
        "vehicle_part_disassemble",
        "vehicle_part_reroll",
        "pass_buy_",
        "offer_",
        "tutorial_topup_",
        "vehicle_mod_content_open",
        "mail_server",
    ];

    /// <summary>The sum of the type's rows with that effect.</summary>
    public static int GetValue(PRIVILEGE_TYPE type, PRIVILEGE_EFFECT effect)
    {
        var (rows, sum) = (SpecPrivilege.GetByType(type), 0);
        for (var i = 0; i < rows.Count; i++)
            sum += rows[i].PrivilegeEffect == effect ? rows[i].Value : 0;
        return sum;
    }

    /// <summary>A duration below 1 means permanent.</summary>
    public static bool TryGetDurationDays(PRIVILEGE_TYPE type, out int days)
    {
        var row = SpecPrivilege
            .GetByType(type)
            .FirstOrDefault(static row => row.PrivilegeEffect == PRIVILEGE_EFFECT.DURATION_DAYS);
        days = row?.Value ?? 0;
        return row is not null;
    }

    public static List<PrivilegeDailySlot> ResolveDailySlots(PRIVILEGE_TYPE type)
    {
        var slots = new List<PrivilegeDailySlot>();
        foreach (var row in SpecPrivilege.GetByType(type))
        {
            if (row is { PrivilegeEffect: PRIVILEGE_EFFECT.DAILY_REWARD, RewardItem: not ITEM_TYPE.NONE, Value: > 0 })
                slots.Add(new(row.RewardItem, RANDOM_BOX.NONE, row.Value));
            else if (row is { PrivilegeEffect: PRIVILEGE_EFFECT.DAILY_SKILL_PIECE, Value: > 0 })
                slots.Add(new(ITEM_TYPE.NONE, DailySkillPieceBox, row.Value));
        }
        return slots;
    }

    public static List<ResultRewardEntry> ResolveDailyRewards(PRIVILEGE_TYPE type) =>
        [
            .. ResolveDailySlots(type)
                .SelectMany(static slot =>
                    slot.Box == RANDOM_BOX.NONE
                        ? [ResultRewardEntry.Item(slot.Item, slot.Amount)]
                        : RandomBoxService.RollContents(slot.Box, int.CreateSaturating(slot.Amount))
                ),
        ];

    public static bool IsGoldBonusSource(string? source) =>
        !string.IsNullOrEmpty(source)
        && !GOLD_BONUS_EXCLUDED_PREFIXES.Any(prefix => source.StartsWith(prefix, StringComparison.Ordinal));
}
