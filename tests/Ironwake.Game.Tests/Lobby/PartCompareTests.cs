/*
 * Opens the floating panel that sets a selected engine part beside the worn one, and checks its
 * buttons, its main difference and its sub-stat differences. The panel tests earn parts, set what
 * the engine slot wears, then call Open with a part's uid; Look reads both buttons and the main
 * difference as one tuple. An open panel is pointed at another part by calling SetParameter again.
 * The last two tests check signs and rounding without a panel.
 */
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
        // An EquippedUid of 0 leaves the slot empty: the part can be worn, but the difference is
        // blank, not the "(0)" that an equal worn part gives.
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
        // Read with no loop step after SetParameter, so the panel has to refresh within that call.
        Assert.Equal((true, true, "(+4)"), Look(panel));
        panel.Node.FindDeep("Equip")!.Get<Button>()!.Click();
        // A second click must neither take the part off again nor bring the weak one back.
        panel.Node.FindDeep("Equip")!.Get<Button>()!.Click();
        Assert.Equal(strong, Parts.GetEquippedInstance(ITEM_TYPE.ENGINE)!.Uid);
    }

    // Two rolls of one engine have the same base attack, so only their sub-stats tell them apart.
    [Fact]
    public void EachSubStatOfTheSelectedPartComparesWithTheWornPartsOfItsElement()
    {
        var worn = Parts.Earn(StrongEngine);
        var other = Parts.Earn(StrongEngine);
        Parts.Equip(ITEM_TYPE.ENGINE, worn);
        // Sub-stats are set by hand so that the differences below are known; the worn part has no
        // electric one.
        Parts.GetInstance(worn)!.SubStats = [new(ELEMENT_TYPE.FIRE, 4), new(ELEMENT_TYPE.ICE, 3)];
        Parts.GetInstance(other)!.SubStats =
        [
            new(ELEMENT_TYPE.FIRE, 6),
            new(ELEMENT_TYPE.FIRE, 4),
            new(ELEMENT_TYPE.ELECTRIC, 2),
        ];
        var panel = Open(other);
        // The worn side first, then the selected one.
        var sides = panel
            .Node.GetAllInChildren<UIEquipPartCompareFloating.PartSide>()
            .Select(side => side.Node)
            .ToList();
        var selected = sides[1];
        string Compare(Node side, int i) => side.FindDeep($"SubCompare{i}")!.Get<Label>()!.Text;

        Assert.Equal("(0)", Look(panel).Compare);
        // Lines of one element share the difference of its totals: fire is (6 + 4) - 4 = 6 on both
        // lines, not 2 and 0, and electric is 2 - 0 = 2.
        Assert.Equal(["(+6)", "(+6)", "(+2)"], [Compare(selected, 0), Compare(selected, 1), Compare(selected, 2)]);
        Assert.Equal(
            UIEquipPartCompareFloating.DiffPositiveColor,
            selected.FindDeep("SubCompare2")!.Get<Label>()!.Color
        );
        // The worn side compares with nothing.
        Assert.Equal("", Compare(sides[0], 0));

        // With the worn part itself selected, fire is 4 - 4 and ice 3 - 3.
        panel.SetParameter(Parts.GetInstance(worn));
        Assert.Equal(["(0)", "(0)"], [Compare(selected, 0), Compare(selected, 1)]);
    }

    /// <summary>
    /// Zero carries no sign, even when it comes from a negative value such as -0.5.
    /// </summary>
    [Theory]
    [InlineData(-2f, "(-2)")]
    [InlineData(-0.5f, "(0)")]
    [InlineData(2.5f, "(+2)")]
    public void DifferencesAreSignedAndRounded(float diff, string shown) =>
        Assert.Equal(shown, UIEquipPartCompareFloating.Difference(diff).Text);

    /// <summary>
    /// Rounding halves away from zero would give 3, 4 and -1, so the first and last cases tell the
    /// two rules apart.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    public void HalvesRoundToTheEvenNeighbour(float value, long shown) => Assert.Equal(shown, TextKit.RoundEven(value));
}
