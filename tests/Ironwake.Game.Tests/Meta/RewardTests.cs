/*
 * Checks how rewards are rolled, scaled, granted and merged, and how chip effects are worded. Each
 * test replaces the table rows it needs, so that weighted rolls have one possible count or total
 * and exact amounts can be asserted. The stage test follows the whole path, from resolving through
 * the roulette bonus to the wallet and inventories; the others stop at the returned entries or
 * text.
 */
using Ironwake.Game.Tests.UserData;

namespace Ironwake.Game.Tests.Meta;

public sealed class RewardTests : AccountTest
{
    public RewardTests() => StartWithTables();

    /// <summary>
    /// The shares must sum to the total, with no empty entries. For 10 over three equal weights,
    /// 3.33 gives 3 and 3, and the last takes the remaining 4. For 4 over seven, 0.57 becomes 1
    /// each, and the pieces run out after four entries.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1 }, 10, new long[] { 3, 3, 4 })]
    [InlineData(new[] { 1, 1 }, 3, new long[] { 2, 1 })]
    [InlineData(new[] { 1, 1 }, 1, new long[] { 1 })]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1 }, 4, new long[] { 1, 1, 1, 1 })]
    public void SkillPiecesAddUpToTheirTotal(int[] weights, int total, long[] shares)
    {
        TestData.Use(
            new SpecRandomBox
            {
                Id = 1,
                RandomBox = [RANDOM_BOX.SKILL_PIECE_BOX_6_4],
                CountWeights = weights,
            }
        );
        var pieces = RandomBoxService.RollContents(RANDOM_BOX.SKILL_PIECE_BOX_6_4, total);
        Assert.Equal(shares, pieces.Select(entry => entry.Amount));
        Assert.Distinct(pieces.Select(entry => entry.ItemType));
    }

    /// <summary>
    /// Genes scale with progress from a base of 5: 2.5 gives 2, 2.55 gives 3, and progress of 1.2
    /// is capped at the full 5. The chips, and one more part, appear only above half progress.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2, 0, 1)]
    [InlineData(0.51f, 3, 3, 2)]
    [InlineData(1.2f, 5, 3, 2)]
    public void AStagePaysByProgress(float progress, long genes, int chips, int parts)
    {
        var partBox = (RANDOM_BOX)2000;
        TestData.Use(
            new SpecStageReward
            {
                Id = 1,
                StageId = 1,
                CoinAmount = 300,
                GeneAmount = 5,
                ChipBox = RANDOM_BOX.CHIP_BOX_3,
                ChipBoxCount = 1,
                PartsBoxies = [partBox],
            },
            new SpecRandomBox
            {
                Id = 1,
                RandomBox = [RANDOM_BOX.CHIP_BOX_3],
                CountWeights = [0, 0, 1],
                GradeWeights = [0, 1, 99],
            },
            new SpecRandomBox
            {
                Id = 2,
                RandomBox = [partBox],
                PartStep = 4,
                GradeWeights = [1],
            }
        );
        // The roulette coin is held apart until AddRouletteBonusCoin puts it into the list, which
        // must happen before Grant. Coins ignore progress, so each row ends at 300 + 120 = 420.
        RouletteRewardBonus.AddCoin(120);
        var rewards = StageRewardResolver.Resolve(1, progress, includeVehicleMods: true);
        GameEntry.AddRouletteBonusCoin(rewards);
        ResultRewardGranter.Grant(rewards, 1);

        Assert.Equal((420, genes), (Wallet.Get(Coin), Wallet.Get(ITEM_TYPE.AWAKEN_GENE)));
        Assert.Equal((chips, parts), (Of<UserChip>().GetTotal(3), PartInventoryLimit.Count));
    }

    [Fact]
    public void AnAdMultipliesAllButExperienceAndPartsNeverMerge()
    {
        var part = ResultRewardEntry.Part(1, ITEM_TYPE.ENGINE, ITEM_RARITY.RARE, 1);
        var (exp, framed) = (
            ResultRewardEntry.Item(ITEM_TYPE.EXP, 30),
            ResultRewardEntry.ItemFramed(Coin, 1, ITEM_RARITY.EPIC)
        );
        List<ResultRewardEntry> rewards = [ResultRewardEntry.Item(Coin, 100), exp, framed, part];
        // A multiplier of 3 adds two further shares. The plain coin entry becomes 100 + 200 + 2 =
        // 302, the last 2 coming from the framed coin, whose own entry stays at 1. Experience
        // gains nothing, and the part appears three times as separate entries.
        Assert.Equal(
            [ResultRewardEntry.Item(Coin, 302), exp, framed, part, part, part],
            ResultRewardEntry.MergeForDisplay([.. rewards, .. ResultRewardGranter.BuildAdBonusDelta(rewards, 3)])
        );
    }

    /// <summary>
    /// The texts are the same for each locale, so only the separator differs: a comma and space, or
    /// the ideographic comma for Japanese and Traditional Chinese.
    /// </summary>
    [Theory]
    [InlineData("en", "Damage +5%, Aims high, Lose 2.5 HP")]
    [InlineData("ko", "Damage +5%, Aims high, Lose 2.5 HP")]
    [InlineData("ja", "Damage +5%、Aims high、Lose 2.5 HP")]
    [InlineData("zh-TW", "Damage +5%、Aims high、Lose 2.5 HP")]
    public void ChipEffectsReadAsOneLine(string locale, string expected)
    {
        Prefs.SetString("selectedLocale", locale);
        Loop.Complete(Loc.Inst.InitializeAsync());
        // A text with a {0} slot takes the value inside it, while one without has the signed value
        // appended, so 0.05 reads as "Damage +5%".
        TestData.Texts(
            ("common_stat_dmg_percent", "Damage"),
            ("common_stat_hp", "Lose {0} HP"),
            ("common_add_effect_chip_target_always_highhp", "Aims high")
        );
        SpecChipEffect[] rows =
        [
            new()
            {
                // One row can yield two phrases, the stat first and then the added effect, whose
                // value of 1 is not shown.
                StatKey = STAT_TYPE.DMG_PERCENT,
                StatValue = 0.05f,
                AddKey2 = ADD_EFFECT_TYPE.CHIP_TARGET_ALWAYS_HIGHHP,
                AddValue2 = 1,
            },
            new() { StatKey = STAT_TYPE.HP, StatValue = 2.5f },
        ];
        Assert.Equal(expected, ChipEffectText.Build(rows));
    }
}
