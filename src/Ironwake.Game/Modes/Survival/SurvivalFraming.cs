namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The vehicle's place in the camera's frame: eased each frame towards where the drive, a chase boost or a chase boss
/// wants it, with the chase's start climbing it up and a boost dipping it. This holds that offset and the boost's dip;
/// the entry draws the offset to the drive's through the run, and the run steps it once a frame.
/// </summary>
public sealed class SurvivalFraming(
    ISurvivalRunHost run,
    SurvivalEntrySequence entry,
    SurvivalBossGate boss,
    SurvivalStartIntro startIntro
)
{
    private const float BossTau = 0.6f;
    private const float DriveTau = 0.4f;

    private readonly SurvivalBoostBob _boostBob = new();
    private float _offsetY;

    /// <summary>The vehicle's extra offset in the camera's frame, in world units, before the boost's dip.</summary>
    public ref float OffsetY => ref _offsetY;

    /// <summary>A new run stands at the drive's place with no dip.</summary>
    public void Reset()
    {
        _offsetY = SurvivalRunController.DriveVehicleOffsetY;
        _boostBob.Reset();
    }

    /// <summary>Puts the camera at the drive's preset and the vehicle where the run begins: waiting low for a chase's start.</summary>
    public void Place(VehicleCamera camera)
    {
        camera.SetOffsetImmediate(SurvivalRunController.DriveCameraOffset);
        _offsetY = startIntro.IsDone ? SurvivalRunController.DriveVehicleOffsetY : SurvivalStartIntro.WaitingOffsetY;
        camera.SetVehicleOffsetImmediate(new Vector2(0, _offsetY));
    }

    /// <summary>How far the vehicle sinks in the frame while a chase boss holds the road.</summary>
    public float BossVehicleDropUnits()
    {
        const float Base = 0.88731f;
        return run.VehicleCamera is { DefaultOrthoSize: > 0 } camera
            ? camera.DefaultOrthoSize * 1.3f * 0.15f + Base
            : Base;
    }

    /// <summary>One frame's framing; the boost's dip draws its cycles from the run's generator.</summary>
    public void Step(float dt)
    {
        if (run.VehicleCamera is not { } camera)
            return;
        var drive = SurvivalRunController.DriveVehicleOffsetY;
        var bossFraming =
            SurvivalModeConfig.IsChase && (boss.IsFighting || boss.IsIntroCameraMoving || boss.IsApproachDrifting);
        var boostFraming = false;
        float target,
            tau;
        if (bossFraming)
            (target, tau) = (-BossVehicleDropUnits(), BossTau);
        else
        {
            boostFraming = SurvivalModeConfig.IsChase && run.Booster.IsBoosting;
            (target, tau) = (boostFraming ? 0 : drive, DriveTau);
            if (!startIntro.IsDone)
                startIntro.Frame(
                    dt,
                    ref _offsetY,
                    ref target,
                    ref tau,
                    drive,
                    run.Vehicle?.CurrentSpeed ?? 0,
                    entry.IsSeamless,
                    entry.IsActive
                );
        }
        _offsetY += (target - _offsetY) * Maths.Clamp01(1 - MathF.Exp(-dt / tau));
        var bob = _boostBob.Step(dt, boostFraming, _offsetY, run.Rng);
        camera.SetVehicleOffsetImmediate(new Vector2(0, bob + _offsetY));
        camera.ViewportFollowsFramingShift = SurvivalModeConfig.IsChase && !bossFraming;
    }
}
