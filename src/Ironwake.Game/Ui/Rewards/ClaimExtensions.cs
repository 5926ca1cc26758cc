namespace Ironwake.Game.Ui.Rewards;

public static class ClaimExtensions
{
    /// <summary>Makes a button claim something and show what it gave. The screen redraws from the record's change.</summary>
    public static IDisposable OnClaim(this Button button, Func<IReadOnlyList<ResultRewardEntry>?> claim) =>
        button.OnTap(() => RewardPopup.Show(claim()));
}
