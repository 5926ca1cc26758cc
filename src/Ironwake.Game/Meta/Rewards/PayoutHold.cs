namespace Ironwake.Game.Meta.Rewards;

/// <summary>
/// Holds a claim while what it would change could not be kept: a record that it pays into, counts on or marks stands
/// in for one the server refused or still has. Such a record never goes up and its own copy replaces it whole, so the
/// claim's mark would stay and its payout go, or the stand-in would pay what the account was paid. What a claim touches
/// is found by running it (<see cref="User.Moves"/>) or rehearsing it (<see cref="User.WouldChangeStandIn"/>), never
/// listed, so that a new claim cannot forget a record.
/// </summary>
public static class PayoutHold
{
    public const string WaitsTextKey = "reward_waits_for_progress";

    /// <summary>What a battle that waits at its entry says: it is the battle that waits, not a reward.</summary>
    public const string BattleWaitsTextKey = "battle_waits_for_progress";

    /// <summary>
    /// True, with the player told the battle waits, when a battle must wait at its entry: it would be fought with a record
    /// that stands in (the player's strength is worked out and every record it reads noted,
    /// <see cref="User.ReadsStandIn"/>), or its rehearsal (its entry and a whole result as the game pays them) and a kill,
    /// which every battle makes, would change one (<see cref="User.WouldChangeStandIn"/>). A battle played cannot wait to
    /// be paid, nor be fought again with the player's own strength. Never on an account where nothing stands in.
    /// </summary>
    public static bool HoldsBattle(Action rehearsal)
    {
        if (
            !User.ReadsStandIn(static () => CombatPowerCalculator.CalculateForCurrentPlayer())
            && !User.WouldChangeStandIn(() =>
            {
                rehearsal();
                EnemyKillRecords.Rehearse();
            })
        )
            return false;
        Toast.ShowMessage(BattleWaitsTextKey);
        return true;
    }

    /// <summary>
    /// Runs a claim whose mark the device keeps under <see cref="User.Moves"/>: false, with every record as it was, what
    /// it added to <paramref name="granted"/> taken out and the player told why, when it would change a record that
    /// stands in; otherwise what the claim answered.
    /// </summary>
    public static bool Claims(List<ResultRewardEntry> granted, Func<bool> claim)
    {
        var start = granted.Count;
        if (User.Moves(claim))
            return true;
        granted.RemoveRange(start, granted.Count - start);
        return false;
    }

    /// <summary>
    /// True, with the player told why, when a claim whose mark the server keeps must wait: its grant, rehearsed, would pay
    /// into a record that stands in (<see cref="User.WouldChangeStandIn"/>). Never on an account where nothing stands in.
    /// </summary>
    /// <param name="says">What the player is told, where what waits is not a reward (a battle).</param>
    public static bool HoldsGrant(Action grant, string says = WaitsTextKey)
    {
        if (!User.WouldChangeStandIn(grant))
            return false;
        Toast.ShowMessage(says);
        return true;
    }
}
