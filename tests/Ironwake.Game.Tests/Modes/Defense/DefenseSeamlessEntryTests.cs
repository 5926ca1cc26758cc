namespace Ironwake.Game.Tests.Modes.Defense;

/// <summary>A defense run entered under the entry screen's cover, the screen's part played by hand.</summary>
public sealed class DefenseSeamlessEntryTests : GameTest
{
    public DefenseSeamlessEntryTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    [Fact]
    public void TheRunOpensOnTheStagedBesiegersDrivesInAndCountsNoneOfThem()
    {
        DefenseModeContext.BeginFromLobby(1, 0);
        DungeonEntryCover.Begin(DefensePopup.Key);
        DefenseEntryBridge.Begin();
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        var entry = DungeonEntry.Current!;
        var run = entry.DefenseRun!;
        var vehicle = entry.Vehicle!;
        Assert.True(run.IsSeamlessEntry);
        Assert.True(DefenseEntryBridge.HasSink);

        // Until the lobby has gone, the run waits with its vehicle on the road where the entry screen draws it, facing
        // up the screen without its health bar, its gun held and its HUD hidden.
        Loop.StepSeconds(1);
        Assert.Equal(0, run.AliveEntryEnemies());
        DefenseEntryBridge.NotifySceneSwapDone();
        Loop.StepUntil(() => run.AliveEntryEnemies() > 0, limitSeconds: 10);
        var staged = run.EntryEnemies.Where(static enemy => enemy is not null).Select(static enemy => enemy!).ToList();
        Assert.Equal(DefenseEntryStaging.Slots.Length, staged.Count);
        Assert.All(staged, static enemy => Assert.False(enemy.GrantsKill));
        Assert.True(run.IsEntryFireHeld);
        Assert.Equal(0, run.EntryHudAlpha);
        Assert.Equal(run.EntryVehicleStop, vehicle.Node.Position);
        Assert.Equal(DefenseRunController.EntryStartDirection.ToRotationZ(), vehicle.Node.LocalRotation, 3);
        Assert.False(SoloHpBar(entry).IsActiveInHierarchy);
        Loop.StepSeconds(2);
        Assert.True(run.IsSeamlessEntry, "the entry went on without the cut");
        // Under the cover each kind of the first draw has as many bodies built as any wave can send of one kind.
        var most = DefenseWaveDirector.MostOfOneKind(run.Context.Sheet, fromWave: 1, rosterCount: 3);
        var created = Pool.CreatedCounts();
        Assert.True(most > 100, $"the waves send at most {most} of a kind");
        Assert.All(
            run.Context.Roster,
            kind => Assert.Equal(most, created.GetValueOrDefault(EnemySpawner.ENEMY_PREFIX + kind.PrefabKey))
        );

        // At the cut the vehicle skids round into its stance, the besiegers fall, and only then the HUD, the bar and
        // the first wave come.
        DefenseEntryBridge.NotifyCut();
        Loop.StepUntil(() => !run.IsSeamlessEntry, limitSeconds: 20);
        Assert.False(run.IsSeamlessEntry);
        Assert.Equal(0, run.AliveEntryEnemies());
        Assert.Equal(run.EntryVehicleStop, vehicle.Node.Position);
        Assert.Equal(DefenseRunController.EntryDriftAngle, vehicle.Node.LocalRotation, 3);
        Assert.False(run.IsEntryFireHeld);
        Assert.True(SoloHpBar(entry).IsActiveInHierarchy);
        Assert.Equal(0, run.Context.WaveKilled);
        Assert.False(ExpManager.DebugSuppressExp);
        Loop.StepSeconds(0.5f);
        Assert.Equal(1, run.EntryHudAlpha);
        Assert.Equal(1, run.Context.Wave);
        // The clock that the HUD shows as it comes counts the run from there, as its result will.
        var clock = Scenes.FindFirst<InGameHud>()!;
        Assert.InRange(run.RunSeconds, 0.4f, 0.6f);
        Assert.InRange(clock.ElapsedSec, 0, 1);
        Loop.StepSeconds(3);
        Assert.Equal((int)run.RunSeconds, clock.ElapsedSec);
        DungeonEntryCover.End(DefensePopup.Key);
    }

    /// <summary>
    /// The lobby goes as soon as the run is ready: its besiegers stand round the station within a frame or two, the
    /// roster's bodies warming meanwhile, where the entry screen's greyed buttons waited for them first.
    /// </summary>
    [Fact]
    public void The_besiegers_stand_at_once_when_the_lobby_goes_early()
    {
        DefenseModeContext.BeginFromLobby(1, 0);
        DungeonEntryCover.Begin(DefensePopup.Key);
        DefenseEntryBridge.Begin();
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        var run = DungeonEntry.Current!.DefenseRun!;
        Loop.StepUntil(() => run.Context.Roster.Count > 0 && run.IsSeamlessEntry, limitSeconds: 5);
        DefenseEntryBridge.NotifySceneSwapDone();
        var frames = 0;
        for (; run.AliveEntryEnemies() == 0 && frames < 120; frames++)
            Loop.Step();
        Assert.InRange(frames, 1, 2);
        DefenseEntryBridge.NotifyCut();
        Loop.StepUntil(() => !run.IsSeamlessEntry, limitSeconds: 20);
        Assert.Equal(1, run.Context.Wave);
        DungeonEntryCover.End(DefensePopup.Key);
    }

    private static Node SoloHpBar(DungeonEntry entry) => entry.Player!.Node.FindDeep("SoloHpBar")!;
}
