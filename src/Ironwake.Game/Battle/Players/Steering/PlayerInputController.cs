/*
 * Routes one finger to either the weapon or the vehicle, depending on Mode. Bind supplies the
 * targets and subscribes to MoveModeChanged, whose messages switch the mode; OnUpdate then feeds
 * the matching target on each update. Leaving a mode has to undo what it left behind: a manual aim
 * point and its line, or an external move input and a visible joystick. Unbind undoes both and
 * drops the references.
 */
namespace Ironwake.Game.Battle.Players.Steering;

/// <summary>What the player's finger does in a battle.</summary>
public enum EnumPlayerInputMode
{
    /// <summary>A held finger aims the main weapon.</summary>
    Manual = 0,

    /// <summary>The joystick drives the vehicle.</summary>
    Joystick = 1,
}

/// <summary>Turns the player's finger into the weapon's aim or, in a boss room, into the vehicle's steering.</summary>
public sealed class PlayerInputController : Component
{
    private WeaponController? _weapon;
    private VehicleController? _vehicle;
    private VirtualJoystick? _joystick;
    private Camera? _camera;
    private IDisposable? _moveModeSub;
    private Vector2? _autoMoveInput;
    private int _manualAimSuppressCount;
    private bool _isAiming;

    [Authored]
    public AimLine AimLine { get; init; } = null!;

    public EnumPlayerInputMode Mode { get; private set; }

    public bool IsJoystickHeld => _joystick is { IsActive: true };

    /// <summary>
    /// Read on each update in manual mode, so an aim already under way also ends when the rules
    /// stop allowing it.
    /// </summary>
    private bool MayAim => BattleRules.Current.PlayerAims && _manualAimSuppressCount == 0;

    public void Bind(WeaponController? weapon, VehicleController? vehicle, VirtualJoystick? joystick, Camera? camera)
    {
        (_weapon, _vehicle, _joystick, _camera) = (weapon, vehicle, joystick, camera ?? Camera.Main);
        // Runs after the new references are in place, so it is the newly bound weapon whose aim
        // point is cleared.
        EndAim();
        SetMode(EnumPlayerInputMode.Manual);
        _moveModeSub?.Dispose();
        _moveModeSub = MessageBroker
            .Receive<MoveModeChanged>()
            .Subscribe(change => SetJoystickMode(change is { Mode: EnumMoveMode.Boss, UseJoystick: true }));
    }

    public void Unbind()
    {
        _moveModeSub?.Dispose();
        _manualAimSuppressCount = 0;
        EndAim();
        // Has to come before the references are dropped, since it reaches the vehicle and the
        // joystick through them.
        PutJoystickAway();
        (_moveModeSub, _weapon, _vehicle, _joystick, _camera) = (null, null, null, null, null);
    }

    public void SetJoystickMode(bool on) => SetMode(on ? EnumPlayerInputMode.Joystick : EnumPlayerInputMode.Manual);

    public void SetMode(EnumPlayerInputMode mode)
    {
        // A repeated message for the current mode stops here, so it neither ends an aim nor fires
        // the tutorial again.
        if (mode == Mode)
            return;

        Mode = mode;
        if (mode == EnumPlayerInputMode.Manual)
        {
            PutJoystickAway();
            return;
        }

        // In joystick mode OnUpdate no longer reaches its own EndAim, so an aim in progress has to
        // be ended here.
        EndAim();
        _joystick?.Node.SetActive(true);
        if (BattleRules.Current.TeachesJoystick)
            TutorialTrigger.Fire(
                TRIGGER_TYPE.BOSS_JOYSTICK,
                User.Get<UserStage>()?.CurrentStage ?? 0,
                param: 0,
                transparentDim: true,
                startDelaySec: 0,
                holdBattle: true
            );
    }

    /// <summary>An auto-pilot's steering, which counts while the player's own hand is off the joystick.</summary>
    public void SetAutoMoveInput(Vector2? input) => _autoMoveInput = input;

    /// <summary>Counted: aiming comes back when every suppression has been lifted.</summary>
    public void SetManualAimSuppressed(bool suppressed)
    {
        // Two suppressions and one lift leave 1, so aiming stays off. The floor at 0 matters
        // because a surplus lift would otherwise leave -1, which MayAim also refuses and which
        // would swallow the next suppression.
        _manualAimSuppressCount = Math.Max(0, _manualAimSuppressCount + (suppressed ? 1 : -1));
        if (_manualAimSuppressCount > 0 && _isAiming)
            EndAim();
    }

    public void EndAim()
    {
        _isAiming = false;
        _weapon?.ClearManualAimPoint();
        AimLine.SetVisible(false);
    }

    protected override void OnUpdate()
    {
        // A held joystick skips the auto-pilot's input and steers by its own direction. A released
        // one yields to that input if there is one, then falls back to the joystick's direction,
        // then to zero.
        if (Mode == EnumPlayerInputMode.Joystick)
            _vehicle?.SetExternalMoveInput((IsJoystickHeld ? null : _autoMoveInput) ?? _joystick?.Direction ?? default);
        else if (_weapon is not null && _camera is not null && MayAim && Pointer.IsDown && !Pointers.IsOverUi)
            Aim(_weapon, _camera.ScreenToWorld(Pointer.Position));
        else if (_isAiming)
            EndAim();
    }

    protected override void OnDisable()
    {
        // No updates come while the component is disabled, so the aim and the steering would
        // otherwise stay as last set.
        EndAim();
        _vehicle?.ClearExternalMoveInput();
    }

    private void Aim(WeaponController weapon, Vector2 point)
    {
        _isAiming = true;
        weapon.SetManualAimPoint(point);
        AimLine.Point(weapon.RangeOrigin.Position, point);
    }

    private void PutJoystickAway()
    {
        _vehicle?.ClearExternalMoveInput();
        if (_joystick.Exists())
            _joystick.Node.SetActive(false);
    }
}
