/*
 * Takes steps on upgrade tracks and compares what a track quotes with what running it does to the
 * wallet, the level, the missions and the reports. Pick turns a path's name into a track and a
 * unit that can step on it, and the two theories over the paths share it. The second of them also
 * listens to change streams to prove the order of effects within a step. The other tests cover
 * several steps taken at once and the refusals: capped by a grade, already at the end, or not yet
 * earned.
 */
using Ironwake.Game.Tests.Meta;

namespace Ironwake.Game.Tests.UserData;

/// <summary>Skills, part slots, training and masteries grow through the one path, on the shipped tables.</summary>
public sealed class GrowthPathTests : AccountTest
{
    public GrowthPathTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TestAccount.ClearThrough(20);
        AppEvent.StartServices();
        AppEvent.SetUserId("u1");
    }

    /// <summary>
    /// "mastery" has no label of its own in the switches below and falls to their default arms, so
    /// a new path needs a label in each of them.
    /// </summary>
    public static TheoryData<string> Paths => ["skill level", "skill grade", "part slot", "training", "mastery"];

    /// <summary>
    /// The reports are checked against the literal 1001 in Pick and in the test of several steps,
    /// so change those together with this id.
    /// </summary>
    private const int Skill = 1001;

    /// <summary>The track, a unit ready to take a step on it, and how the growth report names that unit.</summary>
    private static (UpgradeTrack Track, int Id, string Reported, GROWTH_ACTION Action) Pick(string name)
    {
        // May change the account, since the mastery path breaks a skill grade first. Call it
        // before reading event counts or balances.
        var skills = Of<UserSkill>();
        var parts = Of<UserVehiclePart>();
        var slot = parts.Slots[0].ItemType;
        var cell = SpecPlayerTraining.GetMinNodeIndex(TRAINING_NODE.LEFT);
        switch (name)
        {
            case "skill level":
                return (skills.Levels, Skill, "1001", GROWTH_ACTION.LEVEL_UP);
            case "skill grade":
                return (skills.Grades, Skill, "1001", GROWTH_ACTION.GRADE_UP);
            case "part slot":
                // The track takes the slot's enum value as a number, while the report carries the
                // enum's name, hence the two forms.
                return (parts.SlotLevels, (int)slot, slot.ToString(), GROWTH_ACTION.LEVEL_UP);
            case "training":
                return (Of<UserTraining>().Cells(TRAINING_NODE.LEFT), cell, $"LEFT_{cell}", GROWTH_ACTION.LEVEL_UP);
            // A mastery can rise only to a level already earned, so without this break the step
            // would be refused.
            default:
                // A grade break earns a skill mastery level; its report is not the one looked for.
                foreach (var (type, amount) in skills.Grades.Quote(Skill).Shown)
                    TestAccount.Give(type, amount);
                Assert.True(skills.BreakGrade(Skill));
                return (Of<UserMastery>().Levels, (int)MASTERY_TYPE.SKILL, "1", GROWTH_ACTION.PROMOTE);
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_step_pays_what_it_quoted_writes_one_step_and_is_reported_once(string name)
    {
        var (track, id, reported, action) = Pick(name);
        // A quote lists its costs even when they cannot be paid yet, so this one tells what to
        // give. It is asked again once the price is held, and only then must the refusal be None.
        var before = track.Quote(id);
        // The extra 7 of each item shows that a step takes its price and not the whole balance.
        foreach (var (type, amount) in before.Shown)
            TestAccount.Give(type, amount + 7);
        var quote = track.Quote(id);
        Assert.Equal(UpgradeRefusal.None, quote.Refusal);

        var earlier = Reported.Events("growth").Count;
        var held = quote.Shown.Select(static cost => Wallet.Get(cost.Type)).ToArray();
        Assert.True(track.Run(id));
        Assert.Equal(quote.To, track.Current(id));
        Assert.Equal(quote.From + 1, quote.To);
        Assert.Equal(
            held.Zip(quote.Shown, static (had, cost) => had - cost.Amount),
            quote.Shown.Select(static cost => Wallet.Get(cost.Type))
        );
        var growth = Assert.Single(Reported.Events("growth").Skip(earlier));
        // The action's enum name appears in lower case in the report, so LEVEL_UP is looked for as
        // level_up.
        Assert.Contains(
            $"action={action.ToString().ToLowerInvariant()} target_id={reported} from_level={quote.From} to_level={quote.To}",
            growth
        );
    }

    // Each path's order: pay, write, count the step for the missions where it counts, then report it; the coin's
    // movement names the unit and the step reached.
    [Theory]
    [InlineData("skill level", "pay write mission", MISSION_CONDITION.SKILL_UPGRADE)]
    [InlineData("skill grade", "pay write", MISSION_CONDITION.NONE)]
    [InlineData("part slot", "pay write mission", MISSION_CONDITION.PART_ENHANCE)]
    [InlineData("training", "pay write", MISSION_CONDITION.NONE)]
    [InlineData("mastery", "write", MISSION_CONDITION.NONE)]
    public void A_step_pays_then_writes_then_counts_for_its_mission_and_is_reported_last(
        string name,
        string order,
        MISSION_CONDITION counted
    )
    {
        var (track, id, _, _) = Pick(name);
        // Given before the subscriptions below start, so these gifts are not taken for the step's
        // own payment.
        foreach (var (type, amount) in track.Quote(id).Shown)
            TestAccount.Give(type, amount);
        var missions = Of<UserMission>();
        MISSION_CONDITION[] watched = [MISSION_CONDITION.SKILL_UPGRADE, MISSION_CONDITION.PART_ENHANCE];
        var counters = watched.Select(missions.GetAchieveCounter).ToArray();
        // The change stream of whichever user data holds the level, so that "write" means the same
        // for each path.
        var record = name switch
        {
            "skill level" or "skill grade" => Of<UserSkill>().OnChanged,
            "part slot" => Of<UserVehiclePart>().OnChanged,
            "training" => Of<UserTraining>().OnChanged,
            _ => Of<UserMastery>().OnChanged,
        };
        var growthBefore = Reported.Events("growth").Count;
        var seen = new List<string>();
        // Drops a repeat of the last entry, so a price of three items still reads as one "pay".
        // Going back to an earlier effect is kept: "pay write pay" would not match the expected
        // order.
        void Saw(string what)
        {
            // A report made before the last effect of the step is out of order.
            if (Reported.Events("growth").Count != growthBefore)
                what += " after the report";
            if (seen.LastOrDefault() != what)
                seen.Add(what);
        }
        using var paid = Wallet.OnChanged.Subscribe(_ => Saw("pay"));
        using var written = record.Subscribe(_ => Saw("write"));
        using var counted_ = missions.OnChanged.Subscribe(_ => Saw("mission"));
        var spentBefore = Reported.Events("soft_currency_spent").Count;
        // Asked before the run, because the expected coin source contains the level the step leads
        // to.
        var quote = track.Quote(id);

        Assert.True(track.Run(id));

        Assert.Equal(order, string.Join(' ', seen));
        Assert.Single(Reported.Events("growth").Skip(growthBefore));
        Assert.Equal(
            watched.Select(condition => counters[Array.IndexOf(watched, condition)] + (condition == counted ? 1 : 0)),
            watched.Select(missions.GetAchieveCounter)
        );
        // Only coin costs above zero are expected among the spending events. A path that pays
        // nothing, such as mastery, expects none.
        var coins = quote.Shown.Where(static cost => cost.Type == ITEM_TYPE.COIN && cost.Amount > 0).ToList();
        var spent = Reported.Events("soft_currency_spent").Skip(spentBefore).ToList();
        Assert.Equal(coins.Count, spent.Count);
        AppEvent.SplitCurrencyAt(Source(name, id, quote.To), out var at, out var detail);
        // Superset takes the expected words first: each movement must contain both, and may carry
        // other fields besides.
        foreach (var movement in spent)
            Assert.Superset(
                new HashSet<string> { $"at={at}", $"at_detail={detail}" },
                new HashSet<string>(movement.Split(' '))
            );
    }

    /// <summary>
    /// The training source names the cell without a level, while the others end in the level
    /// reached. Mastery falls to the last arm but pays no coins, so no movement is compared with
    /// it.
    /// </summary>
    private static string Source(string name, int id, int to) =>
        name switch
        {
            "skill grade" => $"skill_break_{id}_{to}",
            "part slot" => $"vehicle_slot_levelup_{id}_{to}",
            "training" => $"training_LEFT_{id}",
            _ => $"skill_levelup_{id}_{to}",
        };

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void Steps_taken_at_once_are_one_report_and_end_where_the_price_runs_out(int asked, int affordable)
    {
        var skills = Of<UserSkill>();
        var from = skills.Get(Skill).Level;
        // Gives the price of just the next levels, relying on the rows coming in level order. With
        // two paid for and five asked, the third step finds no price and the run ends at two.
        foreach (var row in SpecSkillLevel.GetBySkillId(Skill).Where(row => row.Level > from).Take(affordable))
            TestAccount.Give(row.CostType, row.Cost);
        var earlier = Reported.Events("growth").Count;

        var taken = UpgradePanel.TakeSteps(skills.Levels, Skill, UIEquipSkillSlot.LevelWords, null, asked);

        Assert.Equal((affordable, from + affordable), (taken, skills.Get(Skill).Level));
        // Single is the point here: two steps from level 1 make one report from 1 to 3, not one
        // for each level.
        var growth = Assert.Single(Reported.Events("growth").Skip(earlier));
        Assert.Contains($"target_id=1001 from_level={from} to_level={from + affordable}", growth);
    }

    [Fact]
    public void A_skill_level_that_waits_for_a_grade_break_is_capped_until_the_break()
    {
        var skills = Of<UserSkill>();
        var capped = SpecSkillLevel.GetBySkillId(Skill).First(static row => row.UnlockGrade > 0);
        // Puts the skill one level and one grade short of the first level that asks for a grade:
        // if level 10 asked for grade 1, it would stand at level 9, grade 0.
        skills.Set(Skill, capped.Level - 1, capped.UnlockGrade - 1);
        // Ten times the cost, so that a lack of currency cannot be the reason for the refusal, and
        // enough is left to pay for the level after the break.
        TestAccount.Give(capped.CostType, capped.Cost * 10);
        Assert.Equal(UpgradeRefusal.Capped, skills.Levels.Quote(Skill).Refusal);
        Assert.False(skills.LevelUp(Skill));

        foreach (var (type, amount) in skills.Grades.Quote(Skill).Shown)
            TestAccount.Give(type, amount);
        Assert.True(skills.BreakGrade(Skill));
        Assert.Equal(1, skills.GetTotalBreakCount());
        Assert.True(skills.LevelUp(Skill));
        Assert.Equal((capped.Level, capped.UnlockGrade), skills.Get(Skill));
    }

    [Fact]
    public void A_trained_cell_is_at_its_end_and_a_mastery_goes_no_further_than_was_earned()
    {
        var training = Of<UserTraining>();
        var cell = SpecPlayerTraining.GetMinNodeIndex(TRAINING_NODE.LEFT);
        // The price is given once, for the single step a cell has.
        foreach (var (type, amount) in SpecPlayerTraining.GetCosts(cell, TRAINING_NODE.LEFT))
            TestAccount.Give(type, amount);
        Assert.True(training.Upgrade(cell, TRAINING_NODE.LEFT));
        // The refusal must be AtMax although the price has just been spent: the end of the track
        // is reported ahead of a missing price.
        Assert.Equal(UpgradeRefusal.AtMax, training.Cells(TRAINING_NODE.LEFT).Quote(cell).Refusal);
        Assert.False(training.Upgrade(cell, TRAINING_NODE.LEFT));

        var mastery = Of<UserMastery>();
        // No grade has been broken in this test, so the level that may be reached equals the level
        // held and Promote has nowhere to go.
        Assert.Equal(1, mastery.GetAchievableLevel(MASTERY_TYPE.SKILL));
        Assert.False(mastery.Promote(MASTERY_TYPE.SKILL));
        Assert.Equal(1, mastery.GetLevel(MASTERY_TYPE.SKILL));
    }
}
