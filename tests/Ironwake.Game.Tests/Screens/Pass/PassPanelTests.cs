/*
 * Checks the paid buy button of a pass panel built straight on a bare canvas, without the popup
 * around it: the look it takes for a closed round, the return to its own look, and how the gift
 * item inside it answers a press.
 */
namespace Ironwake.Game.Tests.Screens.Pass;

public sealed class PassPanelTests : GameTest
{
    public PassPanelTests() => TestData.LoadShipped();

    private static PassPanel Panel()
    {
        var canvas = Kit.Canvas("Main", 100).Spawn();
        PassPanel.Build(out var panel, "TwoTrack").SetParent(canvas);
        // One step runs before the panel is handed out, so the tests read it after the loop has
        // had a turn.
        Loop.Step();
        return panel;
    }

    [Fact]
    public void AClosedRoundGreysAndWidensThePaidButtonAndAnOpenOneGivesItsOwnLookBack()
    {
        var panel = Panel();
        var button = panel.BuyPaidButton;
        var face = button.Node.GetInChildren<ButtonFace>()!;
        var price = button.Node.GetInChildren<Label>()!;
        var (tone, width, font) = (face.Tone, button.UiNode.Width, price.FontSize);
        // A font already at the cap would let the locked size check below pass without any change.
        Assert.True(font > PassPanel.LockedBuyFontMax);

        // An open round before any closed one leaves the look alone.
        panel.SetBuyPaidLockLook(false);
        Assert.Equal((tone, width, font), (face.Tone, button.UiNode.Width, price.FontSize));

        panel.SetBuyPaidLockLook(true);
        Assert.Equal(Tone.Grey, face.Tone);
        Assert.Equal(width + PassPanel.LockedBuyWidening, button.UiNode.Width);
        Assert.Equal(PassPanel.LockedBuyFontMax, price.FontSize);

        // Locked twice does not widen twice.
        panel.SetBuyPaidLockLook(true);
        Assert.Equal(width + PassPanel.LockedBuyWidening, button.UiNode.Width);

        panel.SetBuyPaidLockLook(false);
        Assert.Equal((tone, width, font), (face.Tone, button.UiNode.Width, price.FontSize));
    }

    [Fact]
    public void TheGiftsBesideTheBuyButtonsDoNotSqueezeWhenPressed()
    {
        var panel = Panel();
        // Inactive nodes are searched too, so a hidden gift item is still found.
        var gifts = panel.Node.FindDeep("BuyPaid")!.GetInChildren<UIItem>(includeInactive: true)!;
        Assert.Equal(ControlTransition.Tint, gifts.Button.Transition);
        Assert.Null(gifts.Button.TargetGraphic);
    }
}
