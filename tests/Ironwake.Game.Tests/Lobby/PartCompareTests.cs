namespace Ironwake.Game.Tests.Lobby;

public sealed class PartCompareTests : GameTest
{
    private const int WeakEngine = 1001;
    private const int StrongEngine = 1002;

    public PartCompareTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
    }

    private static UserVehiclePart Parts => User.Require<UserVehiclePart>();

    private static UIEquipPartCompareFloating Open(long uid)
    {
        var anchor = Kit.Box(10, 10).At(0, 0);
        Kit.Canvas("Garage", 0, anchor).Spawn();
        var panel = Loop.Complete(Floating.ShowAsync<UIEquipPartCompareFloating>(anchor))!;
        panel.SetParameter(Parts.GetInstance(uid));
        Loop.StepSeconds(0.5f);
        return panel;
    }

    private static (bool Enchant, bool Equip, string Compare) Look(UIEquipPartCompareFloating panel) =>
        (
            panel.Node.FindDeep("Enchant")!.Get<Button>()!.Interactable,
            panel.Node.FindDeep("Equip")!.Get<Button>()!.Interactable,
            panel.Node.FindDeep("Compare")!.Get<Label>()!.Text
        );

    [Fact]
    public void AnEmptySlotLeavesNothingToCompareOrEnchant()
    {
        var strong = Parts.Earn(StrongEngine);
        // A new account wears a starter engine; take it off.
        Parts.GetSlot(ITEM_TYPE.ENGINE)!.EquippedUid = 0;
        Assert.Equal((false, true, ""), Look(Open(strong)));
    }

    [Fact]
    public void ThePartAlreadyWornComparesEvenAndCannotBeWornAgain()
    {
        var weak = Parts.Earn(WeakEngine);
        var strong = Parts.Earn(StrongEngine);
        Parts.Equip(ITEM_TYPE.ENGINE, weak);
        var panel = Open(weak);
        Assert.Equal((true, false, "(0)"), Look(panel));

        panel.SetParameter(Parts.GetInstance(strong));
        Assert.Equal((true, true, "(+4)"), Look(panel));
        panel.Node.FindDeep("Equip")!.Get<Button>()!.Click();
        panel.Node.FindDeep("Equip")!.Get<Button>()!.Click();
        Assert.Equal(strong, Parts.GetEquippedInstance(ITEM_TYPE.ENGINE)!.Uid);
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    public void HalvesRoundToTheEvenNeighbour(float value, long shown) => Assert.Equal(shown, TextKit.RoundEven(value));
}
