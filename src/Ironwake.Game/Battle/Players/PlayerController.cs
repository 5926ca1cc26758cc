namespace Ironwake.Game.Battle.Players;

/// <summary>
/// One owner's side of a battle, on their vehicle: it builds their stats and wires the weapon, skills, barrier, chips,
/// pets and input to them. Between battles it only shows their hero and vehicle.
/// </summary>
public sealed partial class PlayerController : Component, IDisposable
{
    /// <summary>The HP of a partner whose progress gives none.</summary>
    public const float BOT_HP_FALLBACK = 5000;
    public const string PET_PASSIVE_GROUP = "pet_passive";

    [Authored]
    private PlayerHpBar _soloHpBar = null!;

    [Authored]
    private PlayerHpBar _coopHpBar = null!;

    private IPlayerProgressSource? _progressSource;
    private EnemySpawner? _enemySpawner;
    private Camera? _camera;
    private BarrierController? _barrierController;
    private VehicleController? _coopDummyVehicle;
    private bool _coopGameOverPublished;
    private bool _ownsGlobalChipRegistry;
    private DisposableBag _battleSubscriptions;

    [Authored]
    public VehicleController VehicleController { get; private set; } = null!;

    [Authored]
    public VehicleWeaponMount WeaponMount { get; private set; } = null!;

    [Authored]
    public PlayerInputController InputController { get; private set; } = null!;

    public BATTLE_OWNER Owner { get; private set; }

    public SpecPlayer? SpecPlayer { get; private set; }

    public SpecWeapon? SpecWeapon { get; private set; }

    public SpecVehicle? SpecVehicle { get; private set; }

    public CharacterStats<STAT_TYPE>? PlayerStats { get; private set; }

    public ChipEffectAggregator ChipEffectAggregator { get; } = new();

    public VehicleSkillController? VehicleSkill { get; private set; }

    private bool IsPartner => Owner != BATTLE_OWNER.PLAYER;

    private WeaponController MainWeapon => WeaponMount.MainWeapon;

    /// <summary>Joins the partner's vehicle to this one: one HP bar, and one end for both.</summary>
    public void BindCoopHpBar(VehicleController? partner)
    {
        (_coopDummyVehicle, _coopGameOverPublished) = (partner, false);
        if (partner is null)
            return;

        VehicleController.SetCoopPartner(partner);
        partner.SetCoopPartner(VehicleController);
        _coopHpBar.SetVehicles(VehicleController, partner);
        _coopHpBar.Node.SetActive(true);
    }

    public void OnGameOver()
    {
        VehicleController.MarkAsGameOver();
        StopForResult();
    }

    /// <summary>Stills the vehicle behind a result: it rolls to a stop, or stands <paramref name="atOnce"/>.</summary>
    public void StopForResult(bool atOnce = false)
    {
        VehicleController.SetMoveMode(EnumMoveMode.Stop, immediate: atOnce);
        MainWeapon.SetActive(false);
        InputController.Unbind();
        Sound.StopLoopingSfx();
        foreach (var pet in _pets)
            pet?.SetPaused(true);
    }

    public void SetInputControllerEnabled(bool enabled) => InputController.Enabled = enabled;

    public void SetManualAimSuppressed(bool suppressed) => InputController.SetManualAimSuppressed(suppressed);

    public bool TryScreenToWorld(float x, float y, out Vector2 world)
    {
        var camera = _camera ?? Camera.Main;
        world = camera?.ScreenToWorld(new(x, y)) ?? default;
        return camera is not null;
    }

    /// <summary>Ends the battle and keeps the models.</summary>
    public void ResetForLobby()
    {
        InputController.Unbind();
        DisposeVehicleSkills();
        WeaponMount.ResetForLobby();
        DisposePets();
        TeardownPlayerAnimator();
        _battleSubscriptions.Clear();
        DisposeBarrier();
        ShowSoloHpBar(false);
        VehicleController.SetCoopPartner(null);
        ReleaseProgress();
    }

    public void Dispose()
    {
        ResetForLobby();
        ReleaseVehicleModel();
        ReleasePlayerModel();
    }

    protected override void OnUpdate()
    {
        _barrierController?.Tick(Clock.DeltaTime);
        VehicleSkill?.Tick(Clock.DeltaTime);
        WatchCoopHp();
    }

    // The partner's driver ticks its aim, after it has placed the vehicle.
    protected override void OnLateUpdate()
    {
        if (!IsPartner)
            TickAim();
    }

    protected override void OnDestroy() => Dispose();

    private void WatchCoopHp()
    {
        if (_coopGameOverPublished || !GameModeContext.IsCoop || !_coopDummyVehicle.Exists())
            return;

        var (own, partner) = (VehicleController, _coopDummyVehicle);
        if (own.MaxHp + partner.MaxHp > 0 && own.CurrentHp + partner.CurrentHp <= 0)
        {
            _coopGameOverPublished = true;
            MessageBroker.Publish(new VehicleGameOver(IsAbandon: false));
        }
    }

    /// <summary>Hides the solo health bar over the vehicle for a while, or shows it again where the run has one.</summary>
    public void SetSoloHpBarVisible(bool visible) =>
        _soloHpBar.Node.SetActive(visible && !IsPartner && !GameModeContext.IsCoop);

    /// <summary>Also drops the co-op bar and the partner that it was bound to.</summary>
    private void ShowSoloHpBar(bool shown)
    {
        _soloHpBar.SetVehicle(VehicleController);
        _soloHpBar.Node.SetActive(shown);
        _coopHpBar.Node.SetActive(false);
        (_coopDummyVehicle, _coopGameOverPublished) = (null, false);
    }

    private void ReleaseProgress()
    {
        PlayerStats?.Dispose();
        PlayerStats = null;
        if (_progressSource is not null)
        {
            MasteryRunModifiers.Reset(Owner);
            BattleProgressSources.Unregister(Owner, _progressSource);
            _progressSource = null;
        }

        if (_ownsGlobalChipRegistry)
            DamageCalculator.ClearChipAggregator();
        _ownsGlobalChipRegistry = false;
    }
}
