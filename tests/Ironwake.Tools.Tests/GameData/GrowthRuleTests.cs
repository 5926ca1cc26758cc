/*
 * Checks the content rules for skills, weapons, training, heroes, boxes and stage rewards. Each
 * case writes one table and expects ContentCheck to report the given problem among its faults.
 */
using Ironwake.Content.Checks;

namespace Ironwake.Tools.Tests.GameData;

public sealed class GrowthRuleTests : ContentTest
{
    /// <summary>
    /// Two rows are enough to show a gap: weapon grades 1 and 3 without 2 give "step 2 is missing".
    /// </summary>
    [Theory]
    [InlineData("SpecSkillLevel", "1,1001,1\n2,1001,2,2,RIFLE_PIECE,0", "Level: step 2 has no price")]
    [InlineData("SpecWeaponGrade", "1,1,,,,,0\n2,3,COIN,5,,,0,HP,1", "StarLevel: step 2 is missing")]
    [InlineData("SpecPlayerTraining", "1,1,1,LEFT,HP,5,,1|2,COIN|COIN", "CostTypes: names an item twice")]
    [InlineData("SpecBarrier", "0,LEGENDARY", "Id: has no level rows, and would level for free without end")]
    [InlineData("SpecPlayer", "95", "Id: no item counts this hero's copies")]
    [InlineData("SpecPlayer", "0", "Id: a new account needs the option INITIAL_ENERGY")]
    [InlineData("SpecPlayerBaseStat", "1,COOLDOWN,1", "StatParamKey: would hide the weapon's own value")]
    [InlineData("SpecRandomBox", "1,,CHIP_BOX_RARE,0,0|0|1,1", "RandomBox: CHIP_BOX_RARE gives nothing")]
    [InlineData(
        "SpecStageReward",
        "1,1,,,,PET_BOX_LEGENDARY_1",
        "SkillPieceBox: a stage cannot open PET_BOX_LEGENDARY_1"
    )]
    public void The_check_finds_rows_that_would_break_growth(string table, string rows, string problem)
    {
        WriteTable(table, rows);

        // The whole problem text must match here, not just its start, so a change of wording in a
        // rule breaks its case.
        Assert.Contains(problem, ContentCheck.Run(Sources).Select(fault => fault.Problem));
    }
}
