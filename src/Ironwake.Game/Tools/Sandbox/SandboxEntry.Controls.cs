/*
 * Steers the sandbox's vehicle and camera and totals the damage its dummies have taken. Vehicle
 * commands go through ReadyVehicle, so they do nothing until the sandbox is ready. The move mode
 * has two layers: the user's choice is remembered in _userSelectedMode, and the joystick overrides
 * it until switched off.
 */
namespace Ironwake.Game.Tools.Sandbox;

// The vehicle and camera controls, and the dummies' damage that the measurement harness reads.
public sealed partial class SandboxEntry
{
    private const float MinCameraSize = 1;

    /// <summary>
    /// Also decides the waypoint mode of the corner test's route.
    /// </summary>
    private EnumMoveMode _userSelectedMode = EnumMoveMode.Normal;
    private bool _joystickOn;
    private EnumCameraOffset _cameraOffset = EnumCameraOffset.Center;

    private VehicleController? ReadyVehicle => IsReady ? _battle.Vehicle : null;

    /// <summary>
    /// Reads as Stop when there is no vehicle.
    /// </summary>
    public EnumMoveMode CurrentMoveMode => _battle.Vehicle?.CurrentMode ?? EnumMoveMode.Stop;

    public bool IsJoystickOn => _joystickOn;

    public EnumCameraOffset CurrentCameraOffset => _cameraOffset;

    public float CameraSize => Camera?.OrthographicSize ?? 0;

    public void SetMoveMode(EnumMoveMode mode)
    {
        if (ReadyVehicle is not { } vehicle)
            return;
        _userSelectedMode = mode;
        // While the joystick is on, the choice is only stored; SetJoystick(false) applies it
        // later.
        if (!_joystickOn)
            vehicle.SetMoveMode(mode, useJoystick: false, immediate: false);
    }

    public void SetJoystick(bool on)
    {
        if (ReadyVehicle is not { } vehicle)
            return;
        _joystickOn = on;
        // Boss is applied without being stored, so the user's own mode is still there to return
        // to.
        if (on)
            vehicle.SetMoveMode(EnumMoveMode.Boss, useJoystick: true, immediate: true);
        else
            vehicle.SetMoveMode(_userSelectedMode, useJoystick: false, immediate: true);
    }

    public void SetDirection(EnumMoveDirection direction) => ReadyVehicle?.ForceDirection(direction);

    public void SetSpeedMultiplier(float multiplier) => ReadyVehicle?.SetExternalSpeedMultiplier(multiplier);

    /// <summary>Hits still reach the barrier and its hooks, but take no HP.</summary>
    public void SetVehicleInvincible(bool value) => ReadyVehicle?.SetSandboxInvincible(value);

    public void ResetVehiclePosition()
    {
        if (ReadyVehicle is { } vehicle)
            vehicle.Node.Position = Vector2.Zero;
    }

    public void SetCameraSize(float size)
    {
        if (Camera is not { } camera)
            return;
        // Held at 1 or above, so repeated zooming in can't reach zero or turn negative.
        camera.OrthographicSize = MathF.Max(size, MinCameraSize);
        // A new size changes how much road is in view, so the covered area has to be worked out
        // again.
        if (_roadActive)
            RecomputeRoadCoverage();
    }

    public void SetCameraOffset(EnumCameraOffset preset)
    {
        if (!IsReady || !_battle.VehicleCamera.Exists())
            return;
        // Stored only once the camera is known to exist, so CurrentCameraOffset doesn't report a
        // preset that was refused.
        _cameraOffset = preset;
        _battle.VehicleCamera.SetOffset(preset, _battle.Vehicle?.CachedForward2D ?? Vector2.UnitY);
    }

    /// <summary>What the dummies have taken since the last reset; ordinary enemies do not count.</summary>
    public float GetDummyTotalDamage()
    {
        if (_battle.Spawner is not { } spawner)
            return 0;
        var total = 0f;
        // Only living enemies are visited, so a dummy's share leaves the total when the dummy is
        // removed. Dummies at 30 and 50 beside an ordinary enemy at 20 give 80.
        foreach (var enemy in spawner.AliveEnemies)
            if (enemy is { IsSandboxInvincible: true })
                total += enemy.SandboxAccumDamage;
        return total;
    }

    public void ResetDummyDamage()
    {
        if (_battle.Spawner is not { } spawner)
            return;
        foreach (var enemy in spawner.AliveEnemies)
            enemy?.ResetSandboxAccumDamage();
    }
}
