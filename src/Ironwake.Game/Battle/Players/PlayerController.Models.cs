/*
 * Loads the hero and vehicle models into their slots and hands the rigs found on them to the
 * vehicle, the weapon, the animator and the aim rig. LoadModels reads the spec rows, so both the
 * battle setup and LoadVisualOnlyModels set those rows before they call it. SetPlayerModelRig
 * swaps everything that points into the hero model, and is also used with null when that model
 * goes away. Battle animation is wired apart from loading: SetupPlayerAnimator listens to the
 * weapon and to battle messages, and TeardownPlayerAnimator stops that while the models stay.
 */
namespace Ironwake.Game.Battle.Players;

public sealed partial class PlayerController
{
    [Authored]
    private ModelSlot _vehicleModelSlot = null!;

    [Authored]
    private ModelSlot _playerModelSlot = null!;

    private PlayerAnimator? _playerAnimator;
    private PlayerAimRig? _playerAimRig;
    private DisposableBag _animationSubscriptions;
    private bool _animVictoryOnRouteComplete = true;
    /// <summary>
    /// Set by a game over that was not an abandon, and cleared by the next SetupPlayerAnimator.
    /// While it is set, PlayVictoryAnim does nothing, so a dead hero does not get up to cheer.
    /// </summary>
    private bool _deadAnimPlayed;

    public Node? VehicleModelTransform => _vehicleModelSlot.Model;

    public Node? PlayerModelTransform => _playerModelSlot.Model;

    /// <summary>Shows a hero in a vehicle without setting up a battle. Below 0, the weapon is left as it is.</summary>
    public void LoadVisualOnlyModels(int playerId, int vehicleId, int weaponId = -1)
    {
        // An unknown hero returns before anything is assigned, so the rows and models shown so far
        // stay.
        if (SpecPlayer.Get(playerId) is not { } hero)
            return;

        SpecPlayer = hero;
        SpecVehicle = SpecVehicle.Get(SpecVehicle.ResolveId(vehicleId));
        LoadModels();
        if (weaponId >= 0)
            ShowWeapon(weaponId);
    }

    /// <summary>For a clone that is shown before it has loaded models of its own.</summary>
    public void SilenceClonedModelParticles()
    {
        _vehicleModelSlot.SilenceCloned();
        _playerModelSlot.SilenceCloned();
    }

    public void SetAnimVictoryOnRouteComplete(bool play) => _animVictoryOnRouteComplete = play;

    public void PlayVictoryAnim()
    {
        if (!_deadAnimPlayed)
            _playerAnimator?.PlayVictory();
    }

    public void ResetAnimationsToIdle()
    {
        _playerAnimator?.ResetToSpawn();
        VehicleController.ResetAnimatorToIdle();
    }

    /// <summary>Points the hero's gun at whatever the weapon is aiming at.</summary>
    public void TickAim()
    {
        // A missing animator counts as not blocked, because the pattern only fails when an
        // animator exists and blocks aiming.
        if (MainWeapon.IsActive)
            _playerAimRig?.Tick(_playerAnimator is not { IsAimBlocked: true }, MainWeapon.CurrentAimPoint);
        else
            _playerAimRig?.Release();
    }

    private void LoadModels()
    {
        VehicleController.SetModelRig(_vehicleModelSlot.Load(SpecVehicle?.VehicleModelAddr)?.Get<VehicleModelRig>());

        var hero = _playerModelSlot.Load(SpecPlayer?.CharModelAddr);
        hero?.Get<KeepUpright>()?.Vehicle = VehicleController;
        // Runs even when no hero was loaded: the null rig drops the animator and aim rig of the
        // model before.
        SetPlayerModelRig(hero?.Get<PlayerModelRig>());
        MainWeapon.SetFacingTarget(hero);
        _vehicleModelSlot.StripCloned();
        _playerModelSlot.StripCloned();

        // Left alone, models show what the local user has equipped.
        if (!IsPartner || _progressSource is null)
            return;

        VehicleModelTransform
            ?.Get<VehicleModLook>()
            ?.SetOverride(_progressSource.EquippedVehicleMods.Select(mod => mod.modId));
        // Initialize sets SpecWeapon before it calls LoadModels, which is what lets a partner's
        // weapon be shown here.
        if (SpecWeapon is not null)
            ShowWeapon(SpecWeapon.Id);
    }

    private void ShowWeapon(int weaponId) => PlayerModelTransform?.Get<PlayerWeaponSkin>()?.SetOverride(weaponId);

    private void ReleaseVehicleModel() => _vehicleModelSlot.Release();

    private void ReleasePlayerModel()
    {
        // The rig goes first, so that the shake target, fire point, animator and aim rig no longer
        // point into the model when its slot releases it.
        SetPlayerModelRig(null);
        _playerModelSlot.Release();
    }

    private void SetPlayerModelRig(PlayerModelRig? rig)
    {
        VehicleController.SetPlayerShakeTarget(rig?.HitShakeRoot);
        MainWeapon.SetFirePoint(rig?.FirePoint);
        // Must come before the fields are cleared, since this is the last reference through which
        // the old aim rig can be released.
        _playerAimRig?.Release();
        (_playerAnimator, _playerAimRig) = (null, null);
        if (rig is null)
            return;

        // In this order: the aim rig measures the arm at rest.
        _playerAnimator = new PlayerAnimator(rig.Animator);
        _playerAnimator.BindEventRelay();
        _playerAnimator.ResetToSpawn();
        // A rig that is not valid is dropped, and TickAim then skips it through its null checks.
        _playerAimRig = new PlayerAimRig(rig) is { IsValid: true } aim ? aim : null;
    }

    private void SetupPlayerAnimator()
    {
        // Without this, a second Initialize would add the handlers again, and one shot would play
        // the attack twice.
        TeardownPlayerAnimator();
        _deadAnimPlayed = false;
        MainWeapon.Fired += OnWeaponFired;
        MainWeapon.ReloadStarted += OnReloadStarted;
        MessageBroker.Receive<VehicleGameOver>().Subscribe(OnVehicleGameOver).AddTo(ref _animationSubscriptions);
        MessageBroker.Receive<RouteCompleted>().Subscribe(OnRouteCompleted).AddTo(ref _animationSubscriptions);
    }

    private void TeardownPlayerAnimator()
    {
        MainWeapon.Fired -= OnWeaponFired;
        MainWeapon.ReloadStarted -= OnReloadStarted;
        _animationSubscriptions.Clear();
        _playerAimRig?.Release();
        _playerAnimator?.ResetToSpawn();
    }

    private void OnWeaponFired() => _playerAnimator?.PlayAttack();

    private void OnReloadStarted(float seconds) => _playerAnimator?.PlayReload();

    private void OnVehicleGameOver(VehicleGameOver gameOver)
    {
        if (gameOver.IsAbandon)
            return;

        _deadAnimPlayed = true;
        _playerAnimator?.PlayDead();
    }

    private void OnRouteCompleted(RouteCompleted completed)
    {
        if (_animVictoryOnRouteComplete)
            PlayVictoryAnim();
    }
}
