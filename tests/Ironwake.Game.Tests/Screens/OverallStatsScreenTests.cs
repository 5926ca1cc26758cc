/*
 * Opens the overall stats popup in its two forms and reads back what it shows: a list of chips
 * alone through ShowChips, or the player's own stat sheet through a plain Show. The constructor
 * signs in and loads the data, and Shown waits until the popup has settled before anything is
 * read. The last two tests call the static text helpers directly and need no popup.
 */
namespace Ironwake.Game.Tests.Screens;

/// <summary>The overall stats: another player's chips alone, best grade first, and the player's own sheet after them.</summary>
public sealed class OverallStatsScreenTests : OnlineTest
{
    public OverallStatsScreenTests()
    {
        SignIn();
        TestData.LoadShipped();
        TestAccount.Start();
    }

    private static OverallStatsPopup Shown()
    {
        // The popup is fetched anew at each step, since it may not exist yet, and must be both
        // shown and past its transition.
        Loop.StepUntil(
            () => Popup.Get<OverallStatsPopup>() is { IsShow: true, IsInTransition: false },
            limitSeconds: 10
        );
        Loop.StepSeconds(0.3f);
        return Popup.Get<OverallStatsPopup>()!;
    }

    private static bool IsActive(OverallStatsPopup popup, string name) => popup.Node.FindDeep(name)!.IsActive;

    private static IReadOnlyList<int> ChipsOf(OverallStatsPopup popup) =>
        popup.Node.FindDeep("ChipPage")!.Get<UIOverallChip>()!.ShownChips;

    /// <summary>
    /// Takes a chip of the grade from the loaded data, so no id is written down here; First throws
    /// if too few chips have that grade.
    /// </summary>
    private static int ChipOf(ITEM_RARITY grade, int skip = 0) =>
        SpecChip.GetAll().Where(chip => chip.Grade == grade).Skip(skip).First().Id;

    [Fact]
    public void AProfilesChipsComeBestFirstWithoutTabsAndTheNextPlainOpeningIsTheStatSheet()
    {
        var (epicA, legendary, epicB) = (
            ChipOf(ITEM_RARITY.EPIC),
            ChipOf(ITEM_RARITY.LEGENDARY),
            ChipOf(ITEM_RARITY.EPIC, skip: 1)
        );
        OverallStatsPopup.ShowChips([epicA, 0, legendary, epicB]);
        var popup = Shown();
        Assert.True(popup.IsChipOnly);
        // Equal grades keep the order of the parts they came from, and an empty socket is no chip.
        Assert.Equal([legendary, epicA, epicB], ChipsOf(popup));
        Assert.False(IsActive(popup, "StatTab"));
        Assert.False(IsActive(popup, "ChipTab"));
        Assert.False(IsActive(popup, "Stats"));
        Assert.False(IsActive(popup, "NoChip"));

        popup.Close();
        // The first popup must be gone before the next opening, or Shown could accept it while it
        // is still up.
        Loop.StepUntil(() => !popup.IsShow, limitSeconds: 5);
        Popup.Show<OverallStatsPopup>(OverallStatsPopup.Key);
        popup = Shown();
        Assert.False(popup.IsChipOnly);
        Assert.True(IsActive(popup, "StatTab"));
        Assert.True(IsActive(popup, "Stats"));
        Assert.False(IsActive(popup, "ChipPage"));
        var lines = popup.Node.FindDeep("Basic")!.GetAllInChildren<UIOverallStatSlot>();
        // Attack, hit points, and the damage reduction as a flat value and a rate.
        Assert.Equal(4, lines.Count);
    }

    [Fact]
    public void NoChipsShowOnlyTheEmptyNotice()
    {
        // A null list is taken as no chips, giving an empty page and the notice.
        OverallStatsPopup.ShowChips(null);
        var popup = Shown();
        Assert.Empty(ChipsOf(popup));
        Assert.True(IsActive(popup, "NoChip"));
        Assert.False(IsActive(popup, "StatTab"));
    }

    /// <summary>
    /// The placeholder goes together with its plus sign, its percent sign and the blanks around it;
    /// a text without a placeholder comes back as it is.
    /// </summary>
    [Theory]
    [InlineData("Fire damage +{0}%", "Fire damage")]
    [InlineData("  Ice damage {0} %", "Ice damage")]
    [InlineData("Wind damage", "Wind damage")]
    public void AnEffectsNameDropsItsValue(string text, string name) =>
        Assert.Equal(name, UIOverallStat.StripValuePlaceholder(text));

    [Fact]
    public void FlatValuesHaveThousandsAndRatesReadAsPercentages()
    {
        // Needless zeros are dropped: 0.1 reads 10%, not 10.0%. FormatStat chooses by the stat's
        // type, so attack damage stays a flat number while a critical chance of 0.25 becomes 25%.
        Assert.Equal("10%", UIOverallStat.FormatPercent(0.1f));
        Assert.Equal("12.5%", UIOverallStat.FormatPercent(0.125f));
        Assert.Equal("1,234.5", UIOverallStat.FormatStat(STAT_TYPE.ATTACK_DAMAGE, 1234.5f));
        Assert.Equal("25%", UIOverallStat.FormatStat(STAT_TYPE.CRITICAL_CHANCE, 0.25f));
    }
}
