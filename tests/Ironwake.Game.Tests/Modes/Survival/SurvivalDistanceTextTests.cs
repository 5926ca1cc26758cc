namespace Ironwake.Game.Tests.Modes.Survival;

/// <summary>The run's distance reads in one unit wherever it is written.</summary>
public sealed class SurvivalDistanceTextTests : GameTest
{
    public SurvivalDistanceTextTests() => TestData.LoadShipped();

    public static TheoryData<string> Languages => [.. Loc.Locales];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_result_and_the_pet_slot_name_the_unit_that_the_run_s_readouts_show(string locale)
    {
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
        Assert.True(Loc.Inst.TryChangeLocale(locale));
        // The same figure shows on the HUD, the card rounds, the entry screen and the rankings with this unit.
        var unit = "dungeon_meter_unit".Localize();
        Assert.Equal(unit, "dungeon_card_meter_unit".Localize());
        Assert.Contains($"20{unit}", "ranking_score_survival".Localize(20).Replace(" ", ""));

        Assert.Contains($"({unit})", "game_result_distance".Localize().Replace('（', '(').Replace('）', ')'));
        Assert.Contains($"20{unit}", "common_pet_slot2_format".Localize(20).Replace(" ", ""));
    }
}
