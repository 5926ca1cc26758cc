namespace Ironwake.Game.Tests.Modes.Survival;

/// <summary>A survival run entered under the survival screen's cover, the screen's part played by hand.</summary>
public sealed class SurvivalSeamlessEntryTests : GameTest
{
    public SurvivalSeamlessEntryTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    private static SurvivalEntryStage.Plan Plan()
    {
        var plan = new SurvivalEntryStage.Plan { VehiclePivotScreen = new(Screen.Width / 2f, Screen.Height * 0.3f) };
        plan.Pieces.Add(new(Sprite.White, new Rect(100, 200, 60, 90), Color.White, 120));
        SurvivalEntryStage.ResolveGuards(plan.Guards, plan.GuardLevels);
        for (var i = 0; i < plan.Guards.Count; i++)
            plan.GuardPivotsScreen.Add(
                plan.VehiclePivotScreen + SurvivalEntryStage.PixelsPerWorld * SurvivalEntryStage.GuardSlots[i].Offset
            );
        return plan;
    }

    private static DungeonEntry Enter()
    {
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        return DungeonEntry.Current!;
    }

    [Fact]
    public void The_run_stands_the_screen_s_crowd_at_the_gate_then_drives_through_it_and_counts_none_of_them()
    {
        // A shield, whose dome the screen's picture does not draw.
        var shields = User.Require<UserBarrier>();
        Assert.True(shields.Own(0) && (shields.IsEquipped(0) || shields.Equip(0)));
        var plan = Plan();
        DungeonEntryCover.Begin(SurvivalEntryStage.PopupKey);
        SurvivalEntryStage.Begin(plan);
        var entry = Enter();
        var run = entry.SurvivalRun!;
        var vehicle = entry.Vehicle!;
        var shield = vehicle.Barrier!;
        Assert.True(run.IsSeamlessEntry);
        Assert.Equal(SurvivalRunController.EntryPhase.Hold, run.CurrentEntryPhase);

        // Until the lobby has gone, the vehicle stands where the screen drew it and the HUD stays hidden.
        Loop.StepSeconds(1);
        var parked = vehicle.Node.Position;
        Assert.Equal(SurvivalEntryHud.HiddenAlpha, run.EntryHudAlpha, 4);
        // The whole HUD is hidden: the battle HUD's bars as well as the dungeon's readouts.
        var battleHud = Scenes.FindFirst<InGameHud>()!.Node;
        var readouts = entry.Hud!.Node;
        Assert.All(
            (Node[])[battleHud, readouts],
            node => Assert.Equal(SurvivalEntryHud.HiddenAlpha, InputGroup.StateOf(node).Alpha, 4)
        );
        // Nor are the HP bar under the vehicle and the shield's dome, neither of which the picture has.
        Assert.Equal(SurvivalEntryHud.HiddenAlpha, run.EntryHpBarAlpha, 4);
        Assert.Equal(0, shield.DomeAlpha);
        Assert.InRange(
            Camera.Main!.WorldToScreen(parked).Y,
            plan.VehiclePivotScreen.Y - 3,
            plan.VehiclePivotScreen.Y + 3
        );
        Assert.Null(SurvivalEntryStage.Ready);
        Assert.Empty(run.EntryCrowd);

        // Once it has, the crowd stands on its poses and the run hands its actors back; the screen's road stands in
        // the world at the place the screen drew it.
        plan.SceneSwapDone = true;
        Loop.StepUntil(() => SurvivalEntryStage.Ready is not null, limitSeconds: 10);
        var piece = Assert.Single(run.Map.EntryPieces, static p => p.SortingOrder == 120);
        Assert.True(
            Vector2.Distance(plan.Pieces[0].ScreenRect.Center, Camera.Main!.WorldToScreen(piece.Node.Position)) < 1
        );
        var size = plan.Pieces[0].ScreenRect.Size / SurvivalEntryStage.PixelsPerWorld;
        Assert.True(Vector2.Distance(size, piece.Node.LocalScale * piece.Sprite!.Size) < 1e-3f);
        var crowd = run.EntryCrowd.Where(static guard => guard is not null).Select(static guard => guard!).ToList();
        Assert.Equal(SurvivalEntryCrowd.Count, run.EntryCrowd.Count);
        Assert.NotEmpty(crowd);
        Assert.All(crowd, static guard => Assert.False(guard.GrantsKill || guard.IsTargetable));
        Assert.True(run.EntryGuardsStanding > crowd.Count, "no guard stands ahead of the gate");
        Assert.Equal(SurvivalEntryCrowd.Count, SurvivalEntryStage.Ready!.Guards.Count);
        var index = run.EntryCrowd.ToList().FindIndex(static guard => guard is not null);
        var pose = SurvivalEntryCrowd.Evaluate(index, SurvivalEntryStage.CrowdTime, SurvivalEntryStage.BarrierLineY);
        var anchor = Camera.Main!.ScreenToWorld(plan.VehiclePivotScreen);
        Assert.True(Vector2.Distance(anchor + pose.Offset, run.EntryCrowd[index]!.Node.Position) < 0.05f);
        Loop.StepSeconds(1);
        Assert.Equal(parked, vehicle.Node.Position);

        // The screen goes: the HUD fades in, the vehicle pulls away through every guard, and the drive begins.
        var kills = 0;
        using var counting = MessageBroker.Receive<EnemyKilled>().Subscribe(_ => kills++);
        var revealedAt = Clock.UnscaledTime;
        DungeonEntryCover.End(SurvivalEntryStage.PopupKey);
        Loop.StepUntil(() => run.CurrentEntryPhase == SurvivalRunController.EntryPhase.Boost, limitSeconds: 5);
        // It sets off a beat after the picture goes, not later: the first frames of the run are the picture's own.
        Assert.InRange(
            Clock.UnscaledTime - revealedAt,
            SurvivalEntrySequence.BeatSec,
            SurvivalEntrySequence.BeatSec + 2 / 60f
        );
        // It pulls away from a standstill: a fiftieth of its speed, the peak within 0.3 s.
        Assert.InRange(run.EntrySpeedMul, 0.02f, 0.5f);
        Loop.StepSeconds(0.5f);
        Assert.Equal(SurvivalEntrySequence.BoostPeakMul, run.EntrySpeedMul, 3);
        Assert.Equal(1, run.EntryHudAlpha);
        Assert.All((Node[])[battleHud, readouts], node => Assert.Equal(1, InputGroup.StateOf(node).Alpha));
        Assert.Equal(1, run.EntryHpBarAlpha);
        Assert.InRange(shield.DomeAlpha, 0.3f, 0.99f);
        // The road is counted from the entry's end: neither the boost nor the settle back to the drive's speed adds
        // to it, though the vehicle moves all along.
        Loop.StepUntil(() => run.CurrentEntryPhase == SurvivalRunController.EntryPhase.Settle, limitSeconds: 30);
        var settleFrom = vehicle.Node.Position.Y;
        var settleStart = Clock.UnscaledTime;
        Loop.StepUntil(() => run.CurrentEntryPhase == SurvivalRunController.EntryPhase.None, limitSeconds: 5);
        Assert.InRange(
            Clock.UnscaledTime - settleStart,
            SurvivalEntrySequence.SettleSec - 0.05f,
            SurvivalEntrySequence.SettleSec + 0.05f
        );
        Assert.True(vehicle.Node.Position.Y > settleFrom + 1);
        Assert.InRange(run.Tracker.TraveledFromStart, 0, 0.2f);
        Assert.Equal(0, run.EntryGuardsStanding);
        Assert.True(run.BreakthroughGuardsFlung >= crowd.Count);
        Assert.True(vehicle.Node.Position.Y > parked.Y + 3);
        Assert.Equal(0, kills);
        Assert.Equal(1, run.EntrySpeedMul);
        Assert.Equal(1, shield.DomeAlpha);
    }

    /// <summary>
    /// After the screen's picture the camera already frames the drive: once the opening cards are taken the horde is
    /// announced and the start intro ends there, with no climb from low on the screen.
    /// </summary>
    [Fact]
    public void After_the_picture_the_horde_is_announced_and_the_camera_stays_where_the_drive_wants_it()
    {
        List<string?> alarms = [];
        using var alarmed = MessageBroker.Receive<EnemyAlarmShow>().Subscribe(m => alarms.Add(m.LocaleKey));
        DungeonEntryCover.Begin(SurvivalEntryStage.PopupKey);
        SurvivalEntryStage.Begin(Plan());
        var run = Enter().SurvivalRun!;
        DungeonEntryCover.End(SurvivalEntryStage.PopupKey);
        Loop.StepUntil(() => run.CurrentEntryPhase == SurvivalRunController.EntryPhase.None, limitSeconds: 30);
        Assert.Equal(SurvivalRunController.DriveVehicleOffsetY, run.CameraExtraOffsetY, 1);

        var (moved, lowest) = (false, float.MaxValue);
        SurvivalRunTests.TakeCards(
            60,
            run,
            () =>
            {
                moved |= run.StartIntro == SurvivalRunController.StartIntroPhase.Moving;
                lowest = Math.Min(lowest, run.CameraExtraOffsetY);
                return run.StartIntro == SurvivalRunController.StartIntroPhase.Done;
            }
        );
        Assert.Equal(SurvivalRunController.StartIntroPhase.Done, run.StartIntro);
        Assert.False(moved, "the camera climbed as after a plain start");
        Assert.True(lowest > SurvivalRunController.DriveVehicleOffsetY - 0.3f, $"the vehicle sank to {lowest}");
        Assert.Equal(["game_hud_enemyAlarm"], alarms);
    }

    /// <summary>
    /// The pets, which the screen's picture does not draw, come out once the vehicle has pulled away, before the opening
    /// cards; after a plain start they wait for the cards to be taken and come out with the start.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_picture_the_pets_come_out_before_the_opening_cards_and_after_a_plain_start_with_the_start(
        bool seamless
    )
    {
        var pets = User.Require<UserPet>();
        pets.Set(11, isOwned: true, level: 1, starLevel: 1);
        pets.SetSlot(UserPet.SLOT_TAIL, 11);
        if (seamless)
        {
            DungeonEntryCover.Begin(SurvivalEntryStage.PopupKey);
            SurvivalEntryStage.Begin(Plan());
        }
        var run = Enter().SurvivalRun!;
        Assert.Equal(seamless, run.IsSeamlessEntry);
        if (seamless)
            DungeonEntryCover.End(SurvivalEntryStage.PopupKey);
        Loop.StepUntil(() => Popup.IsShow(DungeonCardPopup.POPUP_KEY), limitSeconds: 30);
        var pet = Assert.Single(Scenes.FindAll<PetEntity>(includeInactive: true), static pet => pet.PetId == 11);
        Assert.Equal(seamless, pet.Node.IsActiveInHierarchy);

        SurvivalRunTests.TakeCards(60, run, () => run.StartIntro != SurvivalRunController.StartIntroPhase.Pending);
        Assert.True(pet.Node.IsActiveInHierarchy, "the pets stayed hidden once the run had started");
    }

    [Fact]
    public void A_cover_of_another_screen_or_one_that_closes_before_the_lobby_goes_still_starts_the_run()
    {
        DungeonEntryCover.Begin(ScreenKeys.Survival + "Other");
        SurvivalEntryStage.Begin(Plan());
        var run = Enter().SurvivalRun!;
        Assert.False(run.IsSeamlessEntry);
        DungeonEntryCover.End(ScreenKeys.Survival + "Other");
    }

    [Fact]
    public void A_cover_that_closes_before_the_lobby_has_gone_lets_the_run_pull_away_all_the_same()
    {
        DungeonEntryCover.Begin(SurvivalEntryStage.PopupKey);
        SurvivalEntryStage.Begin(Plan());
        var run = Enter().SurvivalRun!;
        Assert.True(run.IsSeamlessEntry);
        DungeonEntryCover.End(SurvivalEntryStage.PopupKey);
        Loop.StepUntil(() => run.CurrentEntryPhase != SurvivalRunController.EntryPhase.Hold, limitSeconds: 5);
        Assert.Empty(run.EntryCrowd);
        Loop.StepUntil(() => run.CurrentEntryPhase == SurvivalRunController.EntryPhase.None, limitSeconds: 30);
        Assert.Equal(1, run.EntryHudAlpha);
    }
}
