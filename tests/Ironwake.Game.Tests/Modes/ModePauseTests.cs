namespace Ironwake.Game.Tests.Modes;

/// <summary>
/// A player who paused a run keeps it paused under the pause menu: a card round or a result that comes by itself waits
/// until the menu has closed, then comes, with the battle still held for it.
/// </summary>
public sealed class ModePauseTests : GameTest
{
    public ModePauseTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    private static DungeonEntry Enter()
    {
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        return DungeonEntry.Current!;
    }

    /// <summary>Takes the rounds that are up until none has been for a second.</summary>
    private static void TakeRounds()
    {
        for (var idle = 0f; idle < 1; idle += 0.25f)
        {
            if (Popup.Get(DungeonCardPopup.POPUP_KEY) is DungeonCardPopup { IsShow: true } popup)
            {
                idle = 0;
                popup.OnBuffRevealConfirmClicked();
                if (popup.CardsReady)
                {
                    for (var i = 0; popup.Selected.Count < popup.RequiredPicks && i < popup.Options.Count; i++)
                        popup.OnCardToggled(i);
                    popup.OnConfirmClicked();
                }
            }
            Loop.StepSeconds(0.25f);
        }
        Assert.False(Popup.IsShow(DungeonCardPopup.POPUP_KEY));
    }

    /// <summary>
    /// With the pause menu up, <paramref name="comes"/> brings a round; it stays away for as long as the menu does, and
    /// follows it, the battle held throughout.
    /// </summary>
    private static void RoundWaitsForTheMenu(Action comes)
    {
        Loop.Complete(Popup.ShowAsync<PausePopup>(ScreenKeys.Pause));
        comes();
        for (var t = 0f; t < 5; t += 0.25f)
        {
            Loop.StepSeconds(0.25f);
            Assert.False(Popup.IsShow(DungeonCardPopup.POPUP_KEY), $"a round opened over the pause menu after {t} s");
            Assert.True(Popup.IsShow(ScreenKeys.Pause), "the pause menu went by itself");
            Assert.True(BattlePause.IsPaused);
        }
        Popup.Get<PausePopup>()!.Close();
        Loop.StepUntil(() => Popup.IsShow(DungeonCardPopup.POPUP_KEY), limitSeconds: 5);
        Assert.True(BattlePause.IsPaused, "the round came with the battle running");
        TakeRounds();
    }

    [Fact]
    public void A_survival_segment_s_round_waits_for_the_pause_menu()
    {
        var run = Enter().SurvivalRun!;
        TakeRounds();
        var level = run.SurvivalLevel;
        // The segment's flow comes to its cards while the player has the run paused (after a head start's dash or
        // the pets' appearance, which run on real time).
        RoundWaitsForTheMenu(() => run.Tracker.EmitInitialSegment());
        Assert.Equal(level + SurvivalCardRounds.LevelsPerRound, run.SurvivalLevel);
    }

    /// <summary>
    /// With the pause menu up, <paramref name="comes"/> brings a round, and the player leaves the run from the menu: the
    /// result comes, and the round that waited never opens over it.
    /// </summary>
    private static void RoundLeftWithTheRun(Action comes)
    {
        Loop.Complete(Popup.ShowAsync<PausePopup>(ScreenKeys.Pause));
        comes();
        Loop.StepSeconds(1);
        MessageBroker.Publish(new VehicleGameOver(IsAbandon: true));
        Loop.StepUntil(() => Popup.Get<ResultPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
        for (var t = 0f; t < 3; t += 0.25f)
        {
            Loop.StepSeconds(0.25f);
            Assert.False(Popup.IsShow(DungeonCardPopup.POPUP_KEY), $"the round opened over the result after {t} s");
        }
    }

    [Fact]
    public void Leaving_a_survival_run_from_the_pause_menu_drops_the_round_under_it()
    {
        var run = Enter().SurvivalRun!;
        TakeRounds();
        RoundLeftWithTheRun(() => run.Tracker.EmitInitialSegment());
    }

    [Fact]
    public void Leaving_a_chase_from_the_pause_menu_drops_the_round_under_it()
    {
        ChaserModeContext.BeginFromLobby(1, 0);
        var run = Enter().ChaserRun!;
        TakeRounds();
        RoundLeftWithTheRun(() =>
        {
            run.Context.AddPendingLevelUp();
            run.TryOpenLevelUp();
        });
    }

    [Fact]
    public void A_chase_s_level_up_round_waits_for_the_pause_menu()
    {
        ChaserModeContext.BeginFromLobby(1, 0);
        var run = Enter().ChaserRun!;
        TakeRounds();
        var level = run.Context.Level;
        // A kill that lands with the menu up earns a level-up, whose round is opened at once.
        RoundWaitsForTheMenu(() =>
        {
            run.Context.AddPendingLevelUp();
            run.TryOpenLevelUp();
        });
        Assert.True(run.Context.Level > level, $"level {run.Context.Level} after {level}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chase_s_result_waits_for_a_pause_taken_during_its_outro(bool leaves)
    {
        ChaserModeContext.BeginFromLobby(1, 0);
        var entry = Enter();
        var stats = entry.Player!.PlayerStats!;
        stats.AddModifier(STAT_TYPE.HP, new Modifier(ModifierType.Percent, 2000));
        stats.AddModifier(STAT_TYPE.ATTACK_DAMAGE, new Modifier(ModifierType.Percent, 400));
        entry.Vehicle!.SetPlayerStats(stats);
        var run = entry.ChaserRun!;
        for (var t = 0f; t < 300 && run.IsRunning; t += 0.25f)
        {
            if (Popup.Get(DungeonCardPopup.POPUP_KEY) is DungeonCardPopup { IsShow: true, CardsReady: true } popup)
            {
                for (var i = 0; popup.Selected.Count < popup.RequiredPicks && i < popup.Options.Count; i++)
                    popup.OnCardToggled(i);
                popup.OnConfirmClicked();
            }
            Loop.StepSeconds(0.25f);
        }
        Assert.Equal(CHASER_RESULT.TruckDestroyed, run.Result);
        Assert.True(run.IsOutroRunning);

        // The player pauses while the wreck burns.
        Loop.Complete(Popup.ShowAsync<PausePopup>(ScreenKeys.Pause));
        for (var t = 0f; t < 8; t += 0.25f)
        {
            Loop.StepSeconds(0.25f);
            Assert.False(Popup.IsShow(ResultPopup.POPUP_KEY), $"the result came over the pause menu after {t} s");
            Assert.True(Popup.IsShow(ScreenKeys.Pause) && BattlePause.IsPaused, "the pause menu let go");
        }
        Assert.False(run.IsOutroRunning);
        if (leaves)
            MessageBroker.Publish(new VehicleGameOver(IsAbandon: true));
        else
            Popup.Get<PausePopup>()!.Close();
        Loop.StepUntil(() => Popup.IsShow(ResultPopup.POPUP_KEY), limitSeconds: 5);
        Assert.False(Popup.IsShow(ScreenKeys.Pause));
        Assert.Equal(CHASER_RESULT.TruckDestroyed, run.Result);
    }

    [Fact]
    public void A_defense_s_ban_waits_for_a_pause_taken_as_its_wave_is_cleared()
    {
        ClearADefenseWave();
        Loop.Complete(Popup.ShowAsync<PausePopup>(ScreenKeys.Pause));
        for (var t = 0f; t < 5; t += 0.25f)
        {
            Loop.StepSeconds(0.25f);
            Assert.False(Popup.IsShow(DefenseConfig.RosterPopupKey), $"the ban opened over the pause menu after {t} s");
            Assert.True(Popup.IsShow(ScreenKeys.Pause) && BattlePause.IsPaused, "the pause menu let go");
        }
        Popup.Get<PausePopup>()!.Close();
        Loop.StepUntil(() => Popup.IsShow(DefenseConfig.RosterPopupKey), limitSeconds: 5);
        Assert.True(BattlePause.IsPaused, "the ban came with the battle running");
    }

    [Fact]
    public void Leaving_a_defense_from_the_pause_menu_drops_the_ban_under_it()
    {
        ClearADefenseWave();
        Loop.Complete(Popup.ShowAsync<PausePopup>(ScreenKeys.Pause));
        Loop.StepSeconds(1);
        MessageBroker.Publish(new VehicleGameOver(IsAbandon: true));
        Loop.StepUntil(() => Popup.Get<ResultPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
        for (var t = 0f; t < 3; t += 0.25f)
        {
            Loop.StepSeconds(0.25f);
            Assert.False(Popup.IsShow(DefenseConfig.RosterPopupKey), $"the ban opened over the result after {t} s");
        }
    }

    /// <summary>
    /// Two levels come at once in a defense's wave; the player takes the first card and, before the next choice has
    /// come, taps Pause and leaves. The result comes, and the owed level neither opens over it nor adds its card to the
    /// ended run.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_a_defense_between_two_level_ups_shows_no_card_over_the_result(bool cardCompletesLegendary)
    {
        const float frame = 1 / 20f;
        EnterWithNothingUp("defense");
        var exp = DungeonEntry.Current!.DefenseRun!.Exp!;
        exp.DebugForceLevelUp();
        exp.DebugForceLevelUp();
        Loop.StepUntil(() => Popup.Get<LevelUpPopup>()?.AutoChoiceTarget is not null, limitSeconds: 10);
        // The card taken completes a legendary, whose presentation waits for the choice to have gone.
        if (cardCompletesLegendary)
            LegendaryUnlockQueue.Enqueue(1001013, exp.CardManager);
        // In a real window the next choice is drawn and made ready over frames of its own, the pause button bare:
        // the player's tap lands in the frame the first choice has gone.
        using var tapped = Popup
            .OnPopupHideObservable.Where(static hidden => hidden.Key == LevelUpPopup.POPUP_KEY)
            .Take(1)
            .Subscribe(_ => Popup.ShowAsync<PausePopup>(ScreenKeys.Pause).Forget());
        Popup.Get<LevelUpPopup>()!.ChooseAutomatically();
        Loop.StepUntil(() => Popup.Get<PausePopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 5);
        var taken = CardsTaken(exp);
        for (var t = 0f; t < 1; t += frame)
        {
            Loop.Step(frame);
            Assert.False(Popup.IsShow(LevelUpPopup.POPUP_KEY), "the owed choice opened over the pause menu");
        }

        MessageBroker.Publish(new VehicleGameOver(IsAbandon: true));
        Loop.StepUntil(() => Popup.Get<ResultPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
        for (var t = 0f; t < 3; t += frame)
        {
            Loop.Step(frame);
            Assert.False(Popup.IsShow(LevelUpPopup.POPUP_KEY), $"the owed choice opened over the result after {t} s");
            Assert.False(
                Popup.IsShow(LegendaryUnlockQueue.POPUP_KEY),
                $"the unlock played over the result after {t} s"
            );
        }
        Assert.Equal(taken, CardsTaken(exp));
    }

    private static int CardsTaken(ExpManager exp) => CardsTaken(exp.CardManager);

    private static int CardsTaken(InGameCardManager cards) =>
        SpecSkillCard.GetAll().Sum(card => cards.GetCardStack(card.Id));

    /// <summary>
    /// A prisoner reaches the vehicle while the player has the run paused, and the player leaves it from the menu: the
    /// roulette it earned never opens over the result, and none of its cards joins the ended run.
    /// </summary>
    [Theory]
    [InlineData("survival")]
    [InlineData("chaser")]
    [InlineData("defense")]
    public void Leaving_a_run_from_the_pause_menu_drops_the_roulette_under_it(string mode)
    {
        const float frame = 1 / 20f;
        EnterWithNothingUp(mode);
        var cards = ExpManager.ActiveCardManager!;
        Loop.Complete(Popup.ShowAsync<PausePopup>(ScreenKeys.Pause));
        UaRouletteForce.Arm([4001, 4001]);
        var taken = CardsTaken(cards);
        MessageBroker.Publish(new PrisonerArrived(null));
        for (var t = 0f; t < 1; t += frame)
        {
            Loop.Step(frame);
            Assert.False(Popup.IsShow(RoulettePopup.POPUP_KEY), "the roulette opened over the pause menu");
        }

        MessageBroker.Publish(new VehicleGameOver(IsAbandon: true));
        Loop.StepUntil(() => Popup.Get<ResultPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
        for (var t = 0f; t < 5; t += frame)
        {
            Loop.Step(frame);
            Assert.False(Popup.IsShow(RoulettePopup.POPUP_KEY), $"the roulette opened over the result after {t} s");
        }
        Assert.Equal(taken, CardsTaken(cards));
    }

    /// <summary>
    /// The same prisoner while the player has the run paused, and the player goes back to it: the roulette it earned
    /// opens once the menu has gone, and its cards join the run.
    /// </summary>
    [Theory]
    [InlineData("survival")]
    [InlineData("chaser")]
    [InlineData("defense")]
    public void Going_back_to_a_run_from_the_pause_menu_opens_the_roulette_under_it(string mode)
    {
        const float frame = 1 / 20f;
        EnterWithNothingUp(mode);
        var cards = ExpManager.ActiveCardManager!;
        Loop.Complete(Popup.ShowAsync<PausePopup>(ScreenKeys.Pause));
        UaRouletteForce.Arm([4001, 4001]);
        var taken = CardsTaken(cards);
        MessageBroker.Publish(new PrisonerArrived(null));
        Loop.StepSeconds(1);
        Assert.False(Popup.IsShow(RoulettePopup.POPUP_KEY), "the roulette opened over the pause menu");

        Popup.Get<PausePopup>()!.Close();
        Loop.StepUntil(() => Popup.Get<RoulettePopup>() is { State: EnumRouletteState.Flipped }, limitSeconds: 10);
        var point = ((UiNode)Popup.Get<RoulettePopup>()!.Node.FindDeep("Reward")!).ScreenRect.Center;
        Pointer.Press(point);
        Pointer.Release(point);
        Loop.StepUntil(() => !Popup.IsShow(RoulettePopup.POPUP_KEY) && !BattlePause.IsPaused, limitSeconds: 10);
        for (var t = 0f; t < 2 && CardsTaken(cards) < taken + 2; t += frame)
            Loop.Step(frame);
        Assert.Equal(taken + 2, CardsTaken(cards));
    }

    /// <summary>Enters a run of the mode and takes what it opens with, until the battle runs with nothing over it.</summary>
    private static void EnterWithNothingUp(string mode)
    {
        if (mode == "chaser")
            ChaserModeContext.BeginFromLobby(1, 0);
        if (mode == "defense")
            DefenseModeContext.BeginFromLobby(1, 0);
        var entry = Enter();
        if (entry.DefenseRun is not { } defense)
        {
            TakeRounds();
            return;
        }
        Loop.StepUntil(
            () =>
            {
                if (Popup.Get<DefenseRosterPopup>() is { IsShow: true, IsInTransition: false } roster)
                    roster.OnConfirmClicked();
                return defense.Context.State == DEFENSE_STATE.Wave && !Popup.IsAnyPopupShow;
            },
            limitSeconds: 120
        );
    }

    /// <summary>A defense's first wave falls at once, the player having already reached its level.</summary>
    private static void ClearADefenseWave()
    {
        DefenseModeContext.BeginFromLobby(1, 0);
        var run = Enter().DefenseRun!;
        var exp = run.Exp!;
        // A strong vehicle has reached the wave's level on its kills, so that no level-up stands between the wave's
        // end and the next wave's ban.
        Loop.StepUntil(
            () =>
            {
                if (Popup.Get<DefenseRosterPopup>() is { IsShow: true, IsInTransition: false } roster)
                    roster.OnConfirmClicked();
                if (Popup.Get<LevelUpPopup>() is { IsShow: true } choice)
                    choice.ChooseAutomatically();
                else if (run.Context.State == DEFENSE_STATE.Wave && exp.Level.CurrentValue < exp.LevelCap)
                    exp.DebugForceLevelUp();
                return run.Context.State == DEFENSE_STATE.Wave
                    && exp.Level.CurrentValue >= exp.LevelCap
                    && !Popup.IsAnyPopupShow;
            },
            limitSeconds: 120
        );
        // The wave falls at once, and the player pauses in the moment it does.
        Loop.StepUntil(
            () =>
            {
                if (run.Context.State == DEFENSE_STATE.Wave && run.Context.WaveSpawned >= run.Context.WaveSpawnTarget)
                    foreach (var enemy in run.AliveEnemies.ToList())
                        enemy.KillSelf();
                return run.Context.State != DEFENSE_STATE.Wave;
            },
            limitSeconds: 240
        );
    }
}
