namespace Ironwake.Game.Tests.Modes.Chaser;

/// <summary>A truck chase in the dungeon scene, on the rows that ship: its cards, its escapes, its truck and its end.</summary>
public sealed class ChaserRunTests : GameTest
{
    public ChaserRunTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    private static DungeonEntry Enter(int difficulty)
    {
        ChaserModeContext.BeginFromLobby(difficulty, 0);
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        return DungeonEntry.Current!;
    }

    private static void Strengthen(DungeonEntry entry, float hp, float attack)
    {
        var stats = entry.Player!.PlayerStats!;
        stats.AddModifier(STAT_TYPE.HP, new Modifier(ModifierType.Percent, hp));
        stats.AddModifier(STAT_TYPE.ATTACK_DAMAGE, new Modifier(ModifierType.Percent, attack));
        entry.Vehicle!.SetPlayerStats(stats);
    }

    /// <summary>Takes the first cards of every round that is up, then confirms, until done.</summary>
    private static int TakeCards(float seconds, Func<bool> done)
    {
        var rounds = 0;
        for (var t = 0f; t < seconds && !done(); t += 0.25f)
        {
            if (Popup.Get(DungeonCardPopup.POPUP_KEY) is DungeonCardPopup { IsShow: true, CardsReady: true } popup)
            {
                for (var i = 0; popup.Selected.Count < popup.RequiredPicks && i < popup.Options.Count; i++)
                    popup.OnCardToggled(i);
                popup.OnConfirmClicked();
                rounds++;
            }
            Loop.StepSeconds(0.25f);
        }
        return rounds;
    }

    [Fact]
    public void A_plain_start_shows_its_card_rounds_then_the_truck_escapes_and_riders_come()
    {
        var entry = Enter(1);
        Strengthen(entry, 400, 0);
        var run = entry.ChaserRun!;
        Assert.True(run.IsRunning);
        Assert.Same(DungeonModes.Chaser, DungeonModes.Current);
        Loop.StepSeconds(1);
        Assert.False(run.Truck.HasSpawned);
        Assert.True(run.IsCardFlowBusy);
        TakeCards(30, () => run.Truck.HasSpawned);
        Assert.True(run.Truck.IsSpawned, "the truck never came");
        Assert.Equal(ChaserRunContext.StartLevel, run.Context.Level);

        var sawEscape = false;
        var sawRiders = 0;
        TakeCards(
            60,
            () =>
            {
                sawEscape |= run.Context.Phase == CHASER_PHASE.Escape;
                sawRiders = Math.Max(sawRiders, run.Riders.Riders.Count);
                return !run.IsRunning || run.Context.EscapesStarted >= 2;
            }
        );
        Assert.True(sawEscape, $"no escape at {run.Context.Progress:P0}, phase {run.Context.Phase}");
        Assert.True(sawRiders > 0, "no rider came");
        Assert.True(run.Context.TruckDistance > 0);
    }
}

public sealed class ChaserDiagnostics(Xunit.Abstractions.ITestOutputHelper output) : GameTest
{
    [Fact]
    public void Diagnose()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
        ChaserModeContext.BeginFromLobby(1, 0);
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        var entry = DungeonEntry.Current!;
        var stats = entry.Player!.PlayerStats!;
        stats.AddModifier(STAT_TYPE.HP, new Modifier(ModifierType.Percent, 400));
        stats.AddModifier(STAT_TYPE.ATTACK_DAMAGE, new Modifier(ModifierType.Percent, 0));
        entry.Vehicle!.SetPlayerStats(stats);
        var run = entry.ChaserRun!;
        for (var t = 0f; t < 400 && !Popup.IsShow(ResultPopup.POPUP_KEY); t += 0.25f)
        {
            if (Popup.Get(DungeonCardPopup.POPUP_KEY) is DungeonCardPopup { IsShow: true, CardsReady: true } popup)
            {
                for (var i = 0; popup.Selected.Count < popup.RequiredPicks && i < popup.Options.Count; i++)
                    popup.OnCardToggled(i);
                popup.OnConfirmClicked();
            }
            Loop.StepSeconds(0.25f);
            if ((int)(t * 4) % 20 == 0)
                output.WriteLine(
                    $"t={t:F1} run={run.RunSeconds:F1} phase={run.Context.Phase} pend={run.Context.IsEscapePending} esc={run.Context.EscapesStarted} dist={run.Context.TruckDistance:F1} hp={run.Truck.HpRatio:F3} blk={run.Truck.Enemy?.IsDamageBlocked} maxhp={run.Truck.Enemy?.MaxHp} cur={run.Truck.Enemy?.CurrentHp} intro={run.Context.IsIntro} gap={run.Truck.OffsetFromVehicle:F2} off={run.Truck.IsOffscreen} riders={run.Riders.Riders.Count} q={run.Riders.QueuedCount} fl={run.Riders.InFlight} waves={run.Riders.CurrentWaveNo} lvl={run.Context.Level} pendLv={run.Context.PendingLevelUps} kills={run.Context.KillsInEscape} cards={run.IsCardFlowBusy} speed={entry.Vehicle.CurrentSpeed:F2} mul={entry.Vehicle.ExternalSpeedMultiplier:F2} vhp={entry.Vehicle.HpRatio:F2} res={run.Result}"
                );
        }
        output.WriteLine($"end result={run.Result} seconds={run.RunSeconds}");
    }
}
