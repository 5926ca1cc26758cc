/*
 * Loads the game scene for an account whose first stage carries the intro tutorial, and follows
 * the intro from the drive through the dialogue into the real stage 1. The constructor prepares
 * the road, the stage data and the account but does not load the scene, so a test can still change
 * the account. Load comes after that, because the scene chooses between intro and lobby while it
 * loads.
 */
namespace Ironwake.Game.Tests.Flow;

/// <summary>A new player's game scene: the intro drive, its dodge and dialogue, and the seam into stage 1.</summary>
public sealed class IntroTests : OnlineTest
{
    public IntroTests()
    {
        // Set up here without GameScene, which would turn the tutorials off.
        SignIn();
        RoadFixture.Publish(Server);
        TestData.Add(
            new SpecStage
            {
                Id = 1,
                Stage = 1,
                HasTutorial = true,
                TutorialId = GameEntry.IntroTutorialId,
            }
        );
        TestAccount.Start();
        StageManager.Inst.Initialize();
        _ = Popup.Inst;
    }

    private static GameEntry Entry => GameEntry.Current!;

    private static void Load()
    {
        Scenes.Load(GameEntry.Address);
        Loop.StepUntil(() => GameEntry.Current is { LastStep: var step } && step.EndsWith("_SceneReady"));
    }

    /// <summary>Taps through the guide's lines, as a player would, until the dialogue has gone.</summary>
    private static void ReadTheDialogue()
    {
        // The dialogue starts some time after the swerve, so its start is awaited first; otherwise
        // the loop below would end at once.
        Loop.StepUntil(() => TutorialController.IsPlaying, limitSeconds: 10);
        var centre = Screen.Size / 2;
        for (var i = 0; i < 40 && TutorialController.IsPlaying; i++)
        {
            // Press and release fall in different frames, so the game sees a whole tap. Forty taps
            // half a second apart allow about 20 seconds, and the check after the loop fails if
            // the dialogue is still up.
            Pointer.Press(centre);
            Loop.Step();
            Pointer.Release(centre);
            Loop.StepSeconds(0.5f);
        }
        Assert.False(TutorialController.IsPlaying);
    }

    [Fact]
    public void TheIntroSwervesTalksAndJoinsStageOneWithoutALobbyOrACost()
    {
        // Read before loading, since the intro runs without a start request and any cost would be
        // taken on the way.
        var energy = TestAccount.Wallet.Get(ITEM_TYPE.ENERGY);
        Load();

        Assert.True(GameEntry.IsStage1IntroRunning);
        Assert.True(Entry.IsIngame);
        Assert.False(Entry.Hud!.Node.IsActiveInHierarchy);
        // During the intro the vehicle cannot shoot, be hurt or gain experience. All three have to
        // be undone at the seam, or stage 1 would be played under the intro's rules.
        Assert.False(Entry.Player!.WeaponMount.MainWeapon.IsActive);
        Assert.True(Entry.Player.VehicleController.IsSandboxInvincible);
        Assert.True(ExpManager.DebugSuppressExp);

        // The opening crowd makes the vehicle swerve, and the guide speaks once it has.
        Loop.StepUntil(() => Entry.IntroEnemies is { HasDodgedOnce: true }, limitSeconds: 10);
        ReadTheDialogue();
        Loop.StepUntil(() => !GameEntry.IsStage1IntroRunning, limitSeconds: 40);

        Assert.True(Entry.RouteRunner!.IsRunning);
        Assert.Equal(1, User.Require<UserStage>().ActiveSessionStage);
        Assert.True(Entry.Player.WeaponMount.MainWeapon.IsActive);
        Assert.False(Entry.Player.VehicleController.IsSandboxInvincible);
        Assert.False(ExpManager.DebugSuppressExp);
        Assert.True(Entry.BattleHud!.Node.IsActiveInHierarchy);
        Assert.True(PausePopup.BlockLobbyExit);
        Assert.Equal(energy, TestAccount.Wallet.Get(ITEM_TYPE.ENERGY));
        // The lesson counts only once stage 1 is won.
        Assert.DoesNotContain(GameEntry.IntroTutorialId, User.Require<UserTutorial>().CompletedSet);
    }

    [Fact]
    public void APlayerWhoHasClearedStageOneStartsInTheLobby()
    {
        // Has to come before Load: with stage 1 cleared, the same tutorial stage data leads to the
        // lobby.
        TestAccount.ClearThrough(1);
        Load();

        Assert.False(GameEntry.IsStage1IntroRunning);
        Assert.False(Entry.IsIngame);
        Assert.True(Entry.Hud!.Node.IsActiveInHierarchy);
    }
}
