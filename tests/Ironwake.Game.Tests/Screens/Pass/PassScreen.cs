namespace Ironwake.Game.Tests.Screens.Pass;

/// <summary>The steps the pass screen tests share: opening a pass on its screen, closing the rewards, a restart.</summary>
internal static class PassScreen
{
    public static PassPanel Open(PASS_TYPE type)
    {
        Popup.HideAll();
        PassPopup.PendingOpenType = type;
        var popup = Loop.Complete(Popup.ShowAsync<PassPopup>(ScreenKeys.Pass))!;
        Loop.StepSeconds(0.5f);
        Assert.Equal(type, popup.Current);
        return popup.ActivePanel!;
    }

    public static void CloseRewards()
    {
        Loop.StepUntil(static () => Popup.IsShow(nameof(RewardPopup)), limitSeconds: 5);
        Loop.StepSeconds(1);
        Popup.Hide(nameof(RewardPopup));
        Loop.StepUntil(static () => !Popup.IsShow(nameof(RewardPopup)));
    }

    /// <summary>Saves, quits and starts again, recovering the store's purchases as the game does on start.</summary>
    public static void Restart()
    {
        Popup.HideAll();
        User.Save();
        User.Inst.Dispose();
        TestAccount.Start();
        Assert.True(Loop.Complete(Payment.Inst.EnsureInitializedAsync()));
        Loop.Complete(Payment.Inst.RecoverStalePurchasesAsync());
        Loop.Complete(ShopClaimService.ClaimUnreceivedAsync());
        Loop.StepSeconds(1);
    }
}
