namespace Ironwake.Game.Ui.Rewards;

/// <summary>A claim button: it takes the reward and shows what came.</summary>
public static class ClaimExtensions
{
    /// <summary>Makes a button claim something and show what it gave. The screen redraws from the record's change.</summary>
    public static IDisposable OnClaim(this Button button, Func<IReadOnlyList<ResultRewardEntry>?> claim) =>
        button.OnTap(() => RewardPopup.Show(claim()));

    /// <summary>The same steps without a button, for a claim that a screen starts itself.</summary>
    public static async Task ClaimAsync(Func<Task<IReadOnlyList<ResultRewardEntry>?>> claim, Action? then = null)
    {
        var rewards = await claim();
        if (rewards is { Count: > 0 })
            await RewardPopup.ShowAsync(rewards);
        then?.Invoke();
    }
}
