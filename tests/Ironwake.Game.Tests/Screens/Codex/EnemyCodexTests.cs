/*
 * Tests the enemy codex from its record up to its screens: which enemies are entries, how
 * discoveries, kills and first rewards are kept and paid, and how the list, the detail page and
 * the red dots show them. The record tests feed JSON copies in and compare what is written back,
 * swapping the enemy table in between. The screen tests change the record first, then open a popup
 * and step the loop. Everything goes through one user record and the loaded tables, so a test that
 * replaces a table has to reload the shipped ones before it relies on them again.
 */
using System.Text.Json.Nodes;

namespace Ironwake.Game.Tests.Screens.Codex;

public sealed class EnemyCodexTests : GameTest
{
    public EnemyCodexTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
    }

    /// <summary>
    /// Looked up from the user on each use, and static so that the static lambdas below can reach
    /// it.
    /// </summary>
    private static UserEnemyCodex Codex => User.Require<UserEnemyCodex>();

    private static long Diamonds => TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);

    /// <summary>
    /// Ordering by id makes repeated calls with the same grade and skip return the same enemy,
    /// which lets a test name it again without keeping it. Silent summons are left out, since
    /// discovering one would do nothing.
    /// </summary>
    private static SpecEnemy First(ENEMY_GRADE grade, int skip = 0) =>
        SpecEnemy
            .GetAll()
            .Where(spec => spec.Grade == grade && EnemyCodexConfig.IsCodexEntry(spec.Id))
            .OrderBy(spec => spec.Id)
            .ElementAt(skip);

    private static EnemyCodexPopup OpenList()
    {
        var popup = Loop.Complete(Popup.ShowAsync<EnemyCodexPopup>())!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    /// <summary>
    /// The enemy is set after the show completes, and the second that follows covers both the
    /// opening and whatever the page claims by itself.
    /// </summary>
    private static EnemyCodexDetailPopup OpenDetail(int specId)
    {
        var popup = Loop.Complete(Popup.ShowAsync<EnemyCodexDetailPopup>())!;
        popup.SetParameter(specId);
        Loop.StepSeconds(1);
        return popup;
    }

    /// <summary>
    /// Key 0 is the spacer above the rows, so it is dropped. Sorting by key puts the cells in list
    /// order, which makes index 0 the first entry; rows scrolled out of view are not included.
    /// </summary>
    private static List<UIEnemyCodexCell> ShownCells(EnemyCodexPopup popup) =>
        [
            .. popup
                .List.Shown.OrderBy(pair => pair.Key)
                .Where(pair => pair.Key > 0)
                .SelectMany(pair => pair.Value.Get<UIEnemyCodexRow>()!.Cells),
        ];

    /// <summary>
    /// Only a row of the enemy table that no other enemy summons without a tooltip is an entry; a kill of any id is
    /// counted, a seen one discovers only an entry, and only an entry's first reward pays.
    /// </summary>
    [Fact]
    public void OnlyATablesEnemyThatIsNotASilentSummonIsAnEntry()
    {
        var entry = First(ENEMY_GRADE.ELITE);
        var summoned = EnemyCodexConfig.GetSummonSpecIds().Order().First();
        var noRow = SpecEnemy.GetAll().Max(static row => row.Id) + 1;
        // An entry, a silent summon, an id one above the highest row, and 0. The tuples carry the
        // id so that a failure tells which case broke.
        var cases = new (int Id, bool IsEntry)[] { (entry.Id, true), (summoned, false), (noRow, false), (0, false) };
        foreach (var (id, isEntry) in cases)
        {
            Assert.Equal((id, isEntry), (id, EnemyCodexConfig.IsCodexEntry(id)));
            // The kill counts for all four ids, but it discovers only the entry. Discover then
            // returns false each time: the entry is already known and the others cannot be
            // discovered.
            Codex.AddKill(id, seenOnScreen: true);
            Assert.Equal((id, 1L, isEntry), (id, Codex.GetKillCount(id), Codex.IsDiscovered(id)));
            Assert.False(Codex.Discover(id));
            Assert.Equal((id, isEntry), (id, Codex.CanClaimFirstReward(id)));
        }
        // The sum equals one elite reward, so the three other ids add nothing to it.
        Assert.Equal(EnemyCodexConfig.GetFirstRewardDiamond(ENEMY_GRADE.ELITE), Codex.ClaimAllFirstRewards());
        // The refused claim must both return false and hand out 0 diamonds.
        Assert.False(Codex.TryClaimFirstReward(noRow, out var diamonds) || diamonds != 0);
    }

    /// <summary>
    /// A copy that lists an enemy of no row as discovered and paid comes down with its kills, and whatever the record is
    /// first asked for or does, the enemy reads as neither discovered nor paid and is in no count, while what the record
    /// writes next holds both its marks, for when its row is back, and its kills as they came.
    /// </summary>
    [Fact]
    public void WhateverComesFirstAfterACopyTheMarksOfAnEnemyOfNoRowCountForNothingAndAreKept()
    {
        var (entry, noRow) = (First(ENEMY_GRADE.BOSS), SpecEnemy.GetAll().Max(static row => row.Id) + 1);
        // The id without a row is marked discovered and paid with 7 kills; the real boss is
        // discovered with 5 kills and not yet paid.
        var copy =
            $$"""{"_discovered":[{{noRow}},{{entry.Id}}],"_kills":{"{{noRow}}":7,"{{entry.Id}}":5},"_firstRewarded":[{{noRow}}]}""";
        // Each action is tried as the very first use of a freshly read copy, because marks could
        // be dropped or counted by whichever call happens to come first.
        var firsts = new (string What, Action Do)[]
        {
            ("a kill", static () => Codex.AddKill(First(ENEMY_GRADE.NORMAL).Id, seenOnScreen: false)),
            ("a meeting", static () => Codex.Discover(First(ENEMY_GRADE.ELITE).Id)),
            ("a claim of all", static () => Codex.ClaimAllFirstRewards()),
            ("the codex's dots", EnemyCodexRedDot.RefreshAll),
            ("a look at whether it was paid", () => Codex.IsFirstRewarded(noRow)),
        };
        foreach (var (what, first) in firsts)
        {
            Codex.DeserializeFromServer(copy);
            first();
            var written = JsonNode.Parse(Codex.SerializeForServer()!)!;
            // The written list still holds the id without a row, so the count that the record
            // reports must be one less. After the claim of all the list has two ids and the count
            // is 1; after the other actions it has one id and the count is 0.
            var paid = written["_firstRewarded"]!.AsArray().Select(static id => (int)id!).ToList();
            // All the facts are joined into one string, so a failure shows the whole state beside
            // the action that caused it. A bonus of 1 means the 7 kills raise no damage for an
            // enemy without a row.
            Assert.Equal(
                $"{what}: {noRow} discovered, {noRow} paid, 7 kills; reads undiscovered, unpaid, {paid.Count - 1} paid, bonus 1",
                $"{what}: {(written["_discovered"]!.AsArray().Any(id => (int)id! == noRow) ? $"{noRow} discovered" : "dropped")}, "
                    + $"{noRow} {(paid.Contains(noRow) ? "paid" : "dropped")}, {written["_kills"]![$"{noRow}"]} kills; "
                    + $"reads {(Codex.IsDiscovered(noRow) || Codex.DiscoveredSet.Contains(noRow) ? "discovered" : "undiscovered")}, "
                    + $"{(Codex.IsFirstRewarded(noRow) ? "paid" : "unpaid")}, {Codex.FirstRewardedCount} paid, "
                    + $"bonus {Codex.GetDamageMultiplier(noRow)}"
            );
            Assert.Contains(entry.Id, Codex.DiscoveredSet);
        }
    }

    /// <summary>
    /// A discovered and paid enemy whose row the tables serving lack (an update removed it, or newer tables had it and
    /// those serving now do not, or none is read yet) counts for nothing meanwhile, but keeps its marks in what the
    /// record writes: once its row is back, in the same run or the next, it is discovered and paid again, and no claim
    /// pays its reward a second time.
    /// </summary>
    [Fact]
    public void AnEnemyWhoseRowTheTablesLackKeepsItsMarksAndIsNotPaidAgainOnceItIsBack()
    {
        var boss = First(ENEMY_GRADE.BOSS);
        Codex.AddKill(boss.Id, seenOnScreen: true);
        Assert.True(Codex.TryClaimFirstReward(boss.Id, out var reward) && reward > 0);
        // The reference copy, with the boss discovered, killed once and paid. Every later write is
        // compared with it as text.
        var copy = Codex.SerializeForServer()!;
        var lacks = new (string What, Action Tables)[]
        {
            ("its row removed", () => TestData.Use(SpecEnemy.GetAll().Where(row => row.Id != boss.Id).ToList())),
            ("no enemy table", static () => TestData.Clear(typeof(SpecEnemy))),
        };
        var seen = new List<string>();
        foreach (var (what, tables) in lacks)
        {
            // The tables are restored before each case, so the second does not start from what the
            // first removed.
            TestData.LoadShipped();
            tables();
            Codex.DeserializeFromServer(copy);
            // Read while the row is missing: not discovered, not paid, a count of 0, and a claim
            // of all that pays 0.
            var meanwhile =
                $"{Codex.IsDiscovered(boss.Id)} {Codex.IsFirstRewarded(boss.Id)} {Codex.FirstRewardedCount} {Codex.ClaimAllFirstRewards()}";
            var written = Codex.SerializeForServer()!;

            // The row back in the same run, and then at a start that reads what was written.
            TestData.LoadShipped();
            // No copy is read between the tables' return and this line, so it shows that the
            // record in memory regains its marks without a restart.
            var sameRun = $"{Codex.IsDiscovered(boss.Id)} {Codex.IsFirstRewarded(boss.Id)} {Codex.FirstRewardedCount}";
            // Reading back what was written without the row stands for the next start. The
            // diamonds are noted before both claims, so the difference shows whether either of
            // them paid.
            Codex.DeserializeFromServer(written);
            var diamonds = Diamonds;
            var claims = $"{Codex.ClaimAllFirstRewards()} {Codex.TryClaimFirstReward(boss.Id, out _)}";
            seen.Add(
                $"{what}: meanwhile {meanwhile}, written {(written == copy ? "as it came" : written)}; back {sameRun}; "
                    + $"next start {Codex.IsDiscovered(boss.Id)} {Codex.IsFirstRewarded(boss.Id)} "
                    + $"{Codex.CanClaimFirstReward(boss.Id)}, claims {claims}, {Diamonds - diamonds} diamonds, "
                    + $"{(Codex.SerializeForServer() == copy ? "as it came" : Codex.SerializeForServer())}"
            );
        }
        // Both ways of lacking the row must give the same line, so only the case's name varies in
        // the expected text.
        Assert.Equal(
            lacks.Select(static lack =>
                $"{lack.What}: meanwhile False False 0 0, written as it came; back True True 1; "
                + "next start True True False, claims 0 False, 0 diamonds, as it came"
            ),
            seen
        );
    }

    /// <summary>
    /// One spacer plus the rows rounded up: 7 entries at 3 per row make 3 rows and 4 items, and 6
    /// make 2 rows and 3 items. No entries give 0, without even the spacer, and 0 per row gives 1
    /// where a division would fail.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 4)]
    [InlineData(6, 3, 3)]
    [InlineData(0, 3, 0)]
    [InlineData(5, 0, 1)]
    [InlineData(3, 2, 3)]
    public void TheListIsASpacerThenRows(int entries, int perRow, int items) =>
        Assert.Equal(items, EnemyCodexPopup.ListItemCount(entries, perRow));

    [Fact]
    public void TheListOpensOnTheNormalsAndShowsTheMetAndTheShadows()
    {
        // The normal with the lowest id, expected in the first cell; its neighbour stays unmet and
        // has to show the placeholder name and the silhouette colour.
        var met = First(ENEMY_GRADE.NORMAL);
        Codex.Discover(met.Id);
        var popup = OpenList();
        Assert.Equal(ENEMY_GRADE.NORMAL, popup.CurrentGrade);
        Assert.All(popup.GetEntries(ENEMY_GRADE.NORMAL), spec => Assert.Equal(ENEMY_GRADE.NORMAL, spec.Grade));
        Assert.DoesNotContain(
            popup.GetEntries(ENEMY_GRADE.NORMAL),
            spec => EnemyCodexConfig.GetSummonSpecIds().Contains(spec.Id)
        );
        var cells = ShownCells(popup);
        Assert.Equal(met.NameKey.Localize(), cells[0].Name);
        Assert.Equal(Color.White, cells[0].Preview.Color);
        Assert.Equal(UIEnemyCodexCell.UndiscoveredName, cells[1].Name);
        Assert.Equal(UIEnemyCodexCell.SilhouetteColor, cells[1].Preview.Color);
    }

    [Fact]
    public void ATabRebuildsTheListAtTheTopAndTheLastRowIsPadded()
    {
        var popup = OpenList();
        popup.SelectGrade(ENEMY_GRADE.BOSS);
        Loop.StepSeconds(0.5f);
        var bosses = popup.GetEntries(ENEMY_GRADE.BOSS);
        // Two cells to a row, so this count changes if the row's layout does.
        Assert.Equal(EnemyCodexPopup.ListItemCount(bosses.Count, 2), popup.List.Count);
        Assert.Equal(0, popup.List.Scroll.Progress, 3);
        popup.List.MoveTo(popup.List.Count - 1);
        Loop.StepSeconds(0.5f);
        var last = popup.List.Shown[popup.List.Count - 1].Get<UIEnemyCodexRow>()!;
        // An odd count leaves one cell in the last row and an even one fills both: 5 bosses give
        // 1, 4 give 2. The last filled cell must hold the last boss.
        var filled = bosses.Count % 2 == 0 ? 2 : bosses.Count % 2;
        Assert.Equal(filled, last.Cells.Count(cell => cell.Node.IsActive));
        Assert.Equal(bosses[^1], last.Cells[filled - 1].Spec);
    }

    [Fact]
    public void ClaimAllTakesEveryWaitingFirstRewardAsOneSumOnce()
    {
        ENEMY_GRADE[] grades = [ENEMY_GRADE.NORMAL, ENEMY_GRADE.ELITE, ENEMY_GRADE.BOSS];
        // One waiting reward of each grade, so the expected payment is the sum of the three
        // grades' amounts.
        foreach (var grade in grades)
            Codex.Discover(First(grade).Id);
        var before = Diamonds;
        var popup = OpenList();
        popup.Node.FindDeep("ClaimAll")!.Get<Button>()!.Click();
        Loop.StepSeconds(1);
        Assert.Equal(before + grades.Sum(EnemyCodexConfig.GetFirstRewardDiamond), Diamonds);
        Assert.True(Popup.IsShow(nameof(RewardPopup)));
        Assert.All(grades, grade => Assert.True(Codex.IsFirstRewarded(First(grade).Id)));

        // The reward popup is put away first, so that the check after the second click can only
        // see one opened by that click.
        Popup.Hide(nameof(RewardPopup));
        Loop.StepSeconds(1);
        popup.Node.FindDeep("ClaimAll")!.Get<Button>()!.Click();
        Loop.StepSeconds(1);
        Assert.False(Popup.IsShow(nameof(RewardPopup)));
        Assert.Equal(before + grades.Sum(EnemyCodexConfig.GetFirstRewardDiamond), Diamonds);
    }

    [Fact]
    public void TwoQuickTapsOpenOnePageAndItTakesTheFirstRewardOnce()
    {
        var (first, second) = (First(ENEMY_GRADE.NORMAL), First(ENEMY_GRADE.NORMAL, 1));
        Codex.Discover(first.Id);
        Codex.Discover(second.Id);
        var before = Diamonds;
        var cells = ShownCells(OpenList());
        // Both clicks come before the loop steps, while the first page is still being opened. The
        // second must be dropped entirely: its enemy's reward stays unpaid.
        cells[0].Node.Get<Button>()!.Click();
        cells[1].Node.Get<Button>()!.Click();
        Loop.StepSeconds(1);
        var detail = Popup.Get<EnemyCodexDetailPopup>()!;
        Assert.Equal(first.Id, detail.SpecId);
        // No claim button is pressed; opening the page of a discovered enemy takes the reward by
        // itself.
        Assert.True(Codex.IsFirstRewarded(first.Id));
        Assert.False(Codex.IsFirstRewarded(second.Id));
        Assert.Equal(before + EnemyCodexConfig.GetFirstRewardDiamond(ENEMY_GRADE.NORMAL), Diamonds);
        Assert.True(detail.IsFirstClaimedShown);
        Assert.True(Popup.IsShow(nameof(RewardPopup)));

        Popup.Hide(nameof(RewardPopup));
        detail.Close();
        Loop.StepSeconds(1);
        // Opened again for the same enemy, the page finds the reward already paid, so it shows no
        // reward popup and adds no diamonds.
        OpenDetail(first.Id);
        Assert.False(Popup.IsShow(nameof(RewardPopup)));
        Assert.Equal(before + EnemyCodexConfig.GetFirstRewardDiamond(ENEMY_GRADE.NORMAL), Diamonds);
    }

    [Fact]
    public void AnUnmetEnemysPageIsAShadowWithItsMilestonesLocked()
    {
        var boss = First(ENEMY_GRADE.BOSS);
        var before = Diamonds;
        // The boss was never discovered, so opening its page must pay nothing, hide the kill count
        // and use the placeholder name even in the milestone's bonus text.
        var detail = OpenDetail(boss.Id);
        var labels = detail.Node.GetAllInChildren<Label>().Where(label => label.Node.IsActiveInHierarchy).ToList();
        Assert.Contains(labels, label => label.Text == UIEnemyCodexCell.UndiscoveredName);
        Assert.Contains(labels, label => label.Text == EnemyCodexDetailPopup.LockedDescKey.Localize());
        Assert.DoesNotContain(labels, label => label.Node.Name == "Kills");
        Assert.False(detail.IsFirstClaimedShown);
        Assert.Equal(before, Diamonds);
        var milestones = EnemyCodexConfig.GetKillMilestones(ENEMY_GRADE.BOSS);
        // The page may hold more rows than the grade has milestones, so only active ones are
        // counted and checked.
        Assert.Equal(milestones.Length, detail.MilestoneRows.Count(row => row.Node.IsActive));
        Assert.All(detail.MilestoneRows.Where(row => row.Node.IsActive), row => Assert.True(row.IsLocked));
        Assert.Contains(UIEnemyCodexCell.UndiscoveredName, detail.MilestoneRows[0].Bonus);
    }

    [Fact]
    public void KillsOpenTheMilestonesTheyReach()
    {
        var elite = First(ENEMY_GRADE.ELITE);
        var milestones = EnemyCodexConfig.GetKillMilestones(ENEMY_GRADE.ELITE);
        // One kill per turn, exactly as many as the second milestone asks for: the first two rows
        // open, reaching the number being enough, and the third stays locked.
        for (var i = 0; i < milestones[1]; i++)
            Codex.AddKill(elite.Id, seenOnScreen: true);
        var detail = OpenDetail(elite.Id);
        Assert.Equal([false, false, true], detail.MilestoneRows.Take(3).Select(row => row.IsLocked));
        Assert.Contains(elite.NameKey.Localize(), detail.MilestoneRows[0].Bonus);
    }

    /// <summary>
    /// Halves go to the even neighbour: 12.5 reads 12 and 37.5 reads 38. The values 0.05 and 0.15
    /// have no exact binary form and must still read 5 and 15.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(0.05f, 5)]
    [InlineData(0.15f, 15)]
    public void ABonusReadsAsAWholePercentTiesToEven(float bonus, int percent) =>
        Assert.Equal(percent, EnemyCodexDetailPopup.BonusPercent(bonus));

    [Fact]
    public void AMissingTextFallsBackAndAKeyLeftInTheTextCountsAsMissing()
    {
        // Null, empty, and a text that still contains its own key all count as missing.
        Assert.True(EnemyCodexDetailPopup.IsMissingLoc(null, "k"));
        Assert.True(EnemyCodexDetailPopup.IsMissingLoc("", "k"));
        Assert.True(EnemyCodexDetailPopup.IsMissingLoc("[codex_x] missing", "codex_x"));
        Assert.False(EnemyCodexDetailPopup.IsMissingLoc("Total defeated: 3", "codex_x"));
        Assert.Equal(
            "누적 처치: 42",
            EnemyCodexDetailPopup.LocalizeOrFallback("codex_no_such_text", "누적 처치: {0}", 42)
        );
        // The key exists here, so the localized text is used and the fallback given beside it is
        // ignored.
        Assert.Equal(
            "codex_killcount_fmt".Localize(7),
            EnemyCodexDetailPopup.LocalizeOrFallback("codex_killcount_fmt", "누적 처치: {0}", 7)
        );
    }

    [Fact]
    public void TheDotsLightForWaitingRewardsOnceTheCodexIsOpenAndWalkOnlyOnAChange()
    {
        var met = First(ENEMY_GRADE.ELITE);
        // Discovered before the codex is unlocked, so a reward waits but its dot must stay dark
        // until stage 6 is cleared and the new content collected.
        Codex.Discover(met.Id);
        var path = EnemyCodexRedDot.GetCellPath(met);
        Assert.Equal($"Camp/Codex/Elite/{met.Id}", path);
        EnemyCodexRedDot.RefreshAll();
        Assert.False(RedDot.IsActive(path));

        TestAccount.ClearThrough(6);
        ContentManager.CollectAndPersistNewly();
        EnemyCodexRedDot.RefreshAll();
        Assert.True(RedDot.IsActive(path));
        // The cell's dot also lights its grade and the root above it.
        Assert.True(RedDot.IsActive(EnemyCodexRedDot.GRADE_ELITE));
        Assert.True(RedDot.IsActive(EnemyCodexRedDot.ROOT));

        // Nothing that moves a dot changed, so the dots are left as they are.
        RedDot.Deactivate(path);
        EnemyCodexRedDot.RefreshAll();
        Assert.False(RedDot.IsActive(path));

        // The claim is a change, so this refresh has to walk again and leave the dot dark, in
        // spite of the Notify on its path just before.
        Codex.TryClaimFirstReward(met.Id, out _);
        RedDot.Notify(path);
        EnemyCodexRedDot.RefreshAll();
        Assert.False(RedDot.IsActive(path));
    }

    [Fact]
    public void ACellKeepsItsStillForTheSameEnemyAndGivesItBackForAnother()
    {
        var (first, second) = (First(ENEMY_GRADE.NORMAL), First(ENEMY_GRADE.NORMAL, 1));
        var cell = ShownCells(OpenList())[0];
        Assert.Equal(first, cell.Spec);
        var station = cell.StationId;
        Assert.True(station >= 0);
        // Binding the same enemy again must keep the station, so the cell's still is not made
        // anew.
        cell.Bind(first, discovered: false, _ => { });
        Assert.Equal(station, cell.StationId);

        cell.Bind(second, discovered: false, _ => { });
        Loop.StepSeconds(0.5f);
        Assert.Equal(second, cell.Spec);
        // Only a valid station is required for the new enemy, since the number given back may be
        // handed out again. An empty cell holds none, which reads as -1.
        Assert.True(cell.StationId >= 0);
        cell.BindEmpty();
        Loop.StepSeconds(0.1f);
        Assert.Equal(-1, cell.StationId);
        Assert.False(cell.Node.IsActive);
    }

    /// <summary>
    /// The boss's key decides the framing. The slime's centre moves from x 10 to 11.5 and its half
    /// size goes from 6 to 5; the laser's centre moves from (10, 5) to (9.4, 4) and its half size
    /// goes from 7.56 to 10.
    /// </summary>
    [Theory]
    [InlineData("Poison_Boss_Slime", 10, 5, 6, 11.5f, 5, 5)]
    [InlineData("Energy_Boss_Laser", 10, 5, 7.56f, 9.4f, 4, 10)]
    public void TheTwoLargeBossesAreFramedCloser(
        string key,
        float x,
        float y,
        float half,
        float expectX,
        float expectY,
        float expectHalf
    )
    {
        var (center, size) = UIEnemyCodexCell.FrameFor(key, new Vector2(x, y), half);
        Assert.Equal(expectHalf, size, 3);
        Assert.Equal(expectX, center.X, 3);
        Assert.Equal(expectY, center.Y, 3);
    }
}
