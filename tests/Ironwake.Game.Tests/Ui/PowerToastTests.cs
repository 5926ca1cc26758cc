namespace Ironwake.Game.Tests.Ui;

/// <summary>The combat power's toast: the new figure, its change in the colour of its sign, and a chime for a rise only.</summary>
public sealed class PowerToastTests : GameTest
{
    private static Mixer Mixer => AudioOutput.Mixer;

    public PowerToastTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        User.Require<UserSetting>().SetSfxVolume(0.8f);
        Loop.Complete(Sound.InitializeWithUserVolumeAsync(timeoutSec: 5));
    }

    private static Label Showing(PowerToastView view, string text) =>
        Assert.Single(view.Node.GetAllInChildren<Label>(), label => label.Text == text);

    [Fact]
    public void ARiseChimesAndAFallOrNoChangeIsSilentWithTheChangeInItsColour()
    {
        Toast.ShowPower(1000, 1500);
        Loop.Step();
        var view = Assert.Single(Toast.GetRoot().GetAllInChildren<PowerToastView>());
        var power = Showing(view, "1,500");
        var delta = Showing(view, "(+500)");
        var rise = delta.Color;
        Assert.True(Mixer.IsPlaying(nameof(SFX.SFX_PowerToast_Up)));
        Mixer.StopCategory("SFX_UI");

        view.Show(1500, 1000);
        Loop.Step();
        Assert.Equal(("1,000", "(-500)"), (power.Text, delta.Text));
        var fall = delta.Color;
        Assert.NotEqual(rise, fall);
        Assert.False(Mixer.IsPlaying(nameof(SFX.SFX_PowerToast_Up)));
        Assert.False(Mixer.IsPlaying(nameof(SFX.SFX_PowerToast_Down)));

        // No change leaves the colour as it was, whichever sign came before.
        view.Show(1000, 1500);
        view.Show(1200, 1200);
        Loop.Step();
        Assert.Equal(("1,200", ""), (power.Text, delta.Text));
        Assert.Equal(rise, delta.Color);
    }
}
