namespace Ironwake.Game.Meta.Rewards;

/// <summary>
/// Holds a claim while what it pays could not be kept: a record that it pays into stands in for one the server refused
/// or still has (<see cref="User.PayoutsStandIn"/>), or the record that keeps its mark does. The claim's mark would go
/// up and its payout never, or the stand-in would pay what the account was paid; so it marks nothing, pays nothing and
/// can be made once the server's copy comes down.
/// </summary>
public static class PayoutHold
{
    public const string WaitsTextKey = "reward_waits_for_progress";

    /// <summary>True, with the player told why, when the claim must wait.</summary>
    public static bool Holds(IUser? marks = null)
    {
        if (!User.PayoutsStandIn && marks is not { AwaitsServerCopy: true })
            return false;
        Toast.ShowMessage(WaitsTextKey);
        return true;
    }

    /// <summary>
    /// True, with the player told why, when a claim whose mark the server keeps must wait: its grant, rehearsed, would pay
    /// into a record that stands in (<see cref="User.WouldChangeStandIn"/>). Never on an account where nothing stands in.
    /// </summary>
    public static bool HoldsGrant(Action grant)
    {
        if (!User.WouldChangeStandIn(grant))
            return false;
        Toast.ShowMessage(WaitsTextKey);
        return true;
    }

    /// <summary>
    /// True, with the player told why, when a battle may not be entered: its entry and its result pay into many records
    /// (<see cref="User.ValueStandsIn"/>), and a battle played cannot wait to be paid.
    /// </summary>
    public static bool HoldsBattle()
    {
        if (!User.ValueStandsIn)
            return false;
        Toast.ShowMessage(WaitsTextKey);
        return true;
    }
}
