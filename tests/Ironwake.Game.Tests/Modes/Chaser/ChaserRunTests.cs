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
