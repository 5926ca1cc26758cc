namespace Ironwake.Game.Tests.Modes.Survival;

/// <summary>
/// Every segment of a survival run pays its diamonds and offers its card round, the one that the vehicle drifts into
/// out of a boss gate too.
/// </summary>
public sealed class SurvivalSegmentPayTests : GameTest
{
    public SurvivalSegmentPayTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    /// <summary>Plays on the shipped segments until <paramref name="done"/>, noting the segment each payment and round came in.</summary>
    private static (List<int> Paid, List<int> Rounds, List<int> Drifted) Play(Func<SurvivalRunController, bool> done)
    {
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        var entry = DungeonEntry.Current!;
        var run = entry.SurvivalRun!;
        // A new account's vehicle would fall before the first gate; this one stands in for a grown player's.
        var stats = entry.Player!.PlayerStats!;
        stats.AddModifier(STAT_TYPE.HP, new Modifier(ModifierType.Percent, 400));
        stats.AddModifier(STAT_TYPE.ATTACK_DAMAGE, new Modifier(ModifierType.Percent, 200));
        entry.Vehicle!.SetPlayerStats(stats);
        List<int> paid = [];
        List<int> rounds = [];
        List<int> drifted = [];
        var (diamonds, level, segment) = (run.Diamond, run.SurvivalLevel, run.Tracker.CurrentSegmentIndex);
        for (var t = 0f; t < 600 && run.IsRunning && !done(run); t += 0.25f)
        {
            SurvivalRunTests.TakeCards(0.25f, run, static () => false);
            if (run.Diamond != diamonds)
                paid.Add(run.Tracker.CurrentSegmentIndex);
            if (run.SurvivalLevel != level)
                rounds.Add(run.Tracker.CurrentSegmentIndex);
            if (run.Tracker.CurrentSegmentIndex != segment && run.IsBossExitDrifting)
                drifted.Add(run.Tracker.CurrentSegmentIndex);
            (diamonds, level, segment) = (run.Diamond, run.SurvivalLevel, run.Tracker.CurrentSegmentIndex);
        }
        Assert.True(done(run), $"the run stood at segment {run.Tracker.CurrentSegmentIndex}, running {run.IsRunning}");
        return (paid, rounds, drifted);
    }

    [Fact]
    public void Each_segment_after_the_first_pays_through_the_first_gate_and_past_it()
    {
        var (paid, _, drifted) = Play(static run => run.BossGatesCleared >= 1 && run.Tracker.CurrentSegmentIndex >= 13);
        // The gate stands in the tenth segment, and the shipped segments end inside the drift out of it.
        Assert.Equal([11], drifted);
        Assert.Equal(Enumerable.Range(2, paid[^1] - 1), paid);
        Assert.True(paid[^1] >= 12, $"paid up to segment {paid[^1]}");
    }

    [Fact]
    public void The_segment_after_a_gate_offers_its_round()
    {
        // A gate in the first segment, so that the cards are still coming when the vehicle leaves it.
        SurvivalRunContext.DebugForceBossStart = true;
        var (paid, rounds, drifted) = Play(static run =>
            run.BossGatesCleared >= 1 && run.Tracker.CurrentSegmentIndex >= 3
        );
        Assert.Equal([2], drifted);
        Assert.Contains(2, paid);
        Assert.Contains(2, rounds);
    }
}
