namespace Ironwake.Game.Ui.Rewards;

public static class ClaimExtensions
{
    /// <summary>Makes a button claim something and show what it gave. The screen redraws from the record's change.</summary>
    public static IDisposable OnClaim(this Button button, Func<IReadOnlyList<ResultRewardEntry>?> claim) =>
        button.OnTap(() => RewardPopup.Show(claim()));

    /// <summary>For a claim that waits on an ad or the server; the button is deaf meanwhile.</summary>
    public static IDisposable OnClaimAsync(
        this Button button,
        Func<Task<IReadOnlyList<ResultRewardEntry>?>> claim,
        BusyGuard? guard = null
    ) => button.OnTapAsync(async () => RewardPopup.Show(await claim()), guard);
}
