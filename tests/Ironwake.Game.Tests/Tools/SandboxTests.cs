/*
 * Exercises the sandbox as a whole: the static battle switches it sets and restores, the enemies
 * and dummies it spawns, the main gun's link to its core card, the limits of its controls, and
 * placing dummies by click. Each test opens the scene first and then alternates sandbox calls with
 * stepped frames, since damage, clicks and teardown are handled by the loop. The switches are
 * static and outlive the scene, so unloading has to put them back for normal battles.
 */
namespace Ironwake.Game.Tests.Tools;

public sealed class SandboxTests : GameTest
{
    private const int Grunt = 100;

    public SandboxTests() => TestData.LoadShipped();

    private static SandboxEntry Open()
    {
        Scenes.Load(SandboxEntry.Address);
        Loop.StepUntil(() => SandboxEntry.Inst is { IsReady: true }, limitSeconds: 30);
        return SandboxEntry.Inst!;
    }

    [Fact]
    public void TheSandboxSendsNothingAndLeavesNormalBattleSwitchesAsTheyWere()
    {
        var sandbox = Open();
        Assert.True(ExpManager.DebugSuppressExp);
        Assert.True(WeaponController.DebugDisableMainWeapon);
        // What its operations change is saved to this folder and queued for nobody.
        User.Require<UserPet>().SetSlot(0, 1);
        User.Save();
        Assert.Empty(User.Uploads.Pending);

        Scenes.Unload(sandbox.Node.Scene!);
        // Teardown is given two frames to finish before the static state is read.
        Loop.StepFrames(2);

        Assert.Null(SandboxEntry.Inst);
        Assert.False(ExpManager.DebugSuppressExp);
        Assert.False(ExpManager.DebugSuppressDesignatedCards);
        Assert.False(WeaponController.DebugDisableMainWeapon);
        Assert.False(InGameCardManager.DebugSkipDefaultCardReacquire);
        Assert.False(VehicleActiveGate.ForceReveal);
        // The shadow field is the one switch here whose normal value is true.
        Assert.True(ShadowGroundField.Enabled);
    }

    [Fact]
    public void DummiesStandInARowAndCountOnlyTheirOwnDamage()
    {
        var sandbox = Open();
        sandbox.SpawnDummies(Grunt, 3);
        sandbox.SpawnEnemies(Grunt, 2, SandboxSide.Surround);
        sandbox.SpawnDummies(Grunt, 0);
        // Three dummies and two enemies make 5; asking for 0 dummies adds none.
        Assert.Equal(5, sandbox.AliveEnemyCount);
        var centre = sandbox.Camera!.Node.Position;
        // Three dummies stand 1.6 apart and centred on the camera, at -1.6, 0 and +1.6. Their
        // height scales with the view: at camera size 10 the row is 4.5 above the centre.
        Assert.Equal(centre.X - 1.6f, sandbox.GetDummyPosition(0, 3).X, 4);
        Assert.Equal(centre.X + 1.6f, sandbox.GetDummyPosition(2, 3).X, 4);
        Assert.Equal(centre.Y + 0.45f * sandbox.CameraSize, sandbox.GetDummyPosition(0, 1).Y, 4);

        sandbox.EquipSkill(4001);
        Assert.True(sandbox.IsSkillEquipped(4001));
        // Gives the skill time to fire by itself. The dummies must record damage and still be
        // alive.
        Loop.StepSeconds(6);
        var taken = sandbox.GetDummyTotalDamage();
        Assert.True(taken > 0, "the thunder never hit a dummy");
        // The invincible mark tells dummies from the two ordinary enemies, which share their id.
        var dummies = sandbox.EnemySpawner!.AliveEnemies.ToList().FindAll(e => e.IsSandboxInvincible);
        Assert.Equal(3, dummies.Count);
        Assert.All(dummies, dummy => Assert.True(dummy.IsAlive));

        sandbox.ResetDummyDamage();
        Assert.Equal(0, sandbox.GetDummyTotalDamage());
        sandbox.ClearDummies();
        Assert.DoesNotContain(sandbox.EnemySpawner!.AliveEnemies.ToList(), e => e.IsSandboxInvincible);
        sandbox.ClearEnemies();
        Assert.Equal(0, sandbox.AliveEnemyCount);
    }

    [Fact]
    public void TheMainGunFiresOnlyWhileItsCoreCardIsHeld()
    {
        var sandbox = Open();
        var core = sandbox.MainWeaponCoreCardId();
        // An id of 0 would leave the steps below with no card to take or remove.
        Assert.NotEqual(0, core);
        sandbox.AcquireCard(core);
        Assert.False(WeaponController.DebugDisableMainWeapon);
        sandbox.RemoveCard(core);
        Assert.True(WeaponController.DebugDisableMainWeapon);
    }

    [Fact]
    public void ControlsHoldTheirLimits()
    {
        var sandbox = Open();
        sandbox.SetCameraSize(0.2f);
        // Values below a limit are raised to it: 0.2 becomes 1 and -1 becomes 0, while 2 passes
        // unchanged.
        Assert.Equal(1, sandbox.CameraSize);
        sandbox.SetAmp(-1, 2);
        Assert.Equal((0f, 2f), (sandbox.AmpAtk, sandbox.AmpHp));

        sandbox.SetJoystick(true);
        sandbox.SetMoveMode(EnumMoveMode.Accelerate);
        // With the joystick on, a requested mode is held back, not dropped: it takes effect once
        // the joystick is switched off.
        Assert.NotEqual(EnumMoveMode.Accelerate, sandbox.CurrentMoveMode);
        sandbox.SetJoystick(false);
        Assert.Equal(EnumMoveMode.Accelerate, sandbox.CurrentMoveMode);
    }

    [Fact]
    public void WithPlacementOnAClickOnTheScreenPutsADummyWhereItLands()
    {
        var sandbox = Open();
        var camera = sandbox.Camera!;
        var centre = camera.PixelSize / 2;
        // The same click with placement off comes first, to show that a click alone spawns
        // nothing.
        Pointer.Press(centre);
        Pointer.Release(centre);
        Loop.StepFrames(2);
        Assert.Equal(0, sandbox.AliveEnemyCount);

        sandbox.SetDummyPlaceMode(true, Grunt);
        // Placement takes the player's input away while it is on, and switching it off must give
        // that back.
        Assert.False(sandbox.Player!.InputController.Enabled);
        Pointer.Press(centre);
        Pointer.Release(centre);
        // A click at x = -5 lies outside the screen. The single dummy found below shows that it
        // was ignored.
        Pointer.Press(new Vector2(-5, centre.Y));
        Pointer.Release(new Vector2(-5, centre.Y));
        Loop.StepFrames(3);
        var dummy = Assert.Single(sandbox.EnemySpawner!.AliveEnemies.ToList());
        Assert.True(dummy.IsSandboxInvincible);
        Assert.True(Vector2.Distance(camera.ScreenToWorld(centre), dummy.Node.Position) < 0.01f);

        sandbox.SetDummyPlaceMode(false, Grunt);
        Assert.True(sandbox.Player.InputController.Enabled);
    }
}
