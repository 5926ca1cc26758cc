namespace Ironwake.Game.Screens.Mine;

/// <summary>Takes the mine's depth rewards up to a milestone, one claim at a time, and shows what they gave.</summary>
public static class MineProgressClaim
{
    private static bool s_claiming;

    public static bool IsClaiming => s_claiming;

    /// <summary>Claims every milestone from the first unclaimed one up to <paramref name="index"/> in one grant.</summary>
    public static async Task ClaimAsync(int index)
    {
        if (User.Get<UserMine>() is not { } mine || s_claiming)
            return;
        s_claiming = true;
        try
        {
            var rewards = mine.ClaimProgressUpTo(index);
            if (rewards.Count > 0)
                await RewardPopup.ShowAsync(rewards);
        }
        finally
        {
            s_claiming = false;
        }
    }

    [StaticReset]
    private static void ResetStatics() => s_claiming = false;
}
