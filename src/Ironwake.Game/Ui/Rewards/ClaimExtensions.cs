namespace Ironwake.Game.Ui.Rewards;

/// <summary>A claim button: it takes the reward and shows what came.</summary>
public static class ClaimExtensions
{
    /// <summary>Makes a button claim something and show what it gave. The screen redraws from the record's change.</summary>
    public static IDisposable OnClaim(this Button button, Func<IReadOnlyList<ResultRewardEntry>?> claim) =>
        button.OnTap(() => RewardPopup.Show(claim()));
}
