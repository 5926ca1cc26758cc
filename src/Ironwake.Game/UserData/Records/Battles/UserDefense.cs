/*
 * Fits the shared ladder dungeon rules to the station defence. The base class runs tickets,
 * purchases, clears and sweeps, and asks the overrides here for its numbers, which they take from
 * the static members. Unlike the bare rules, a spent ticket is also reported to the pass.
 */
using MessagePack;

namespace Ironwake.Game.UserData.Records.Battles;

/// <summary>The station defence's saved progress.</summary>
[MessagePackObject]
public sealed class DataDefense : DataLadderDungeon;

/// <summary>Progress in the defence of the station.</summary>
public sealed class UserDefense()
    : UserLadderDungeon<DataDefense>("defense", ITEM_TYPE.DEFENSE_TICKET),
        ILadderDungeonRecord
{
    public const string KeyTicketDaily = "DEFENSE_TICKET_DAILY";
    public const string KeyPlayBuyCosts = "DEFENSE_PLAY_BUY_COSTS";

    public static int DailyPlayCount => ReadDailyPlayCount(KeyTicketDaily);
    public static int[] PlayBuyCosts => ReadBuyCosts(KeyPlayBuyCosts);

    public override UserCategory.ENUM Category => UserCategory.ENUM.DEFENSE;
    protected override int TicketsPerDay => DailyPlayCount;
    protected override int[] BuyCosts => PlayBuyCosts;

    public static RewardEntry GetClearReward(int difficulty)
    {
        var row = SpecDungeonDefense.Get(difficulty);
        // A row that names no item pays its amount in barrier stones; a missing row pays 0 of
        // them.
        return RewardOrDefault(row?.RewardItem, row?.RewardAmount, ITEM_TYPE.BARRIER_ENHANCE_STONE);
    }

    protected override RewardEntry RewardOf(int difficulty) => GetClearReward(difficulty);

    /// <summary>
    /// Called once the wallet has taken the ticket, so a clear that costs none, from a run entered
    /// on an earlier day, does not reach the pass.
    /// </summary>
    protected override void OnTicketSpent()
    {
        PassService.OnDefenseEntered();
    }
}
