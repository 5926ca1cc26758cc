/*
 * Sets up one side of a battle from a progress source: stats, chips, barrier, weapons, vehicle
 * skills, models, input, subscriptions and pets. Initialize runs these steps in order, because
 * later ones read what earlier ones stored, above all Owner, PlayerStats and the spec rows. Steps
 * that create something first dispose what an earlier run left, so Initialize can be called again
 * on the same controller. A partner takes the same path but gets no input, no solo bar and no part
 * in the global chip registry.
 */
namespace Ironwake.Game.Battle.Players;

public sealed partial class PlayerController
{
    /// <summary>The stats of the local user's progress with this hero at this level. The caller disposes them.</summary>
    public static CharacterStats<STAT_TYPE> BuildPlayerStats(int playerId, int level) =>
        BuildPlayerStats(new UserProgressSource(playerId, level));

    /// <summary>With <paramref name="coopTailOnly"/>, only the pet in the first slot lends its passives.</summary>
    public static CharacterStats<STAT_TYPE> BuildPlayerStats(
        IPlayerProgressSource source,
        string? nameOverride = null,
        bool coopTailOnly = false
    )
    {
        // An empty override counts as none, so hero 12 without one is named Player_12.
        var name = string.IsNullOrEmpty(nameOverride) ? $"Player_{source.PlayerId}" : nameOverride;
        return new PlayerStatAssembly(source, new(name)).Assemble(coopTailOnly);
    }

    /// <summary>
    /// In co-op a passive counts only if its pet sits in the tail slot: with pet 7 there, passives
    /// of pets 7 and 9 come down to those of 7. A null source gives an empty sequence, not null.
    /// </summary>
    public static IEnumerable<(int petId, int passiveId, ITEM_RARITY grade)> FilterPetPassivesForMode(
        IPlayerProgressSource? source,
        bool coopTailOnly
    ) =>
        source?.EquippedPetPassives.Where(passive =>
            !coopTailOnly || passive.petId == source.GetPetSlot(UserPet.SLOT_TAIL)
        )
        ?? [];

    /// <summary>Sets up the local player with a hero; below 0, with their current one.</summary>
    public void Initialize(int playerId, EnemySpawner? spawner, Camera? camera, VirtualJoystick? joystick) =>
        Initialize(UserProgressSource.ForHero(playerId), spawner, camera, joystick, BATTLE_OWNER.PLAYER);

    public void Initialize(
        IPlayerProgressSource? source,
        EnemySpawner? spawner,
        Camera? camera,
        VirtualJoystick? joystick,
        BATTLE_OWNER owner
    )
    {
        // Nothing has been touched yet at this point, so a null source leaves the controller as it
        // was.
        if (source is null)
            return;

        (_progressSource, Owner, _enemySpawner, _camera) = (source, owner, spawner, camera);
        BattleProgressSources.Register(owner, source);
        BattleLayers.ApplyBattleLayer(Node);
        if (!IsPartner)
            VehicleController.ResetMovementFlags();

        SpecPlayer = SpecPlayer.Get(source.PlayerId);
        // An unknown hero ends the setup here, after the source has been registered;
        // ReleaseProgress is what unregisters it.
        if (SpecPlayer is null)
            return;

        // Negative ids are raised to 0 before the lookup.
        SpecWeapon = SpecWeapon.Get(Math.Max(0, source.WeaponId));
        SpecVehicle = SpecVehicle.Get(SpecVehicle.ResolveId(source.VehicleId));
        var stats = SetupStats(source);
        SetupChips(source, stats);
        VehicleController.DamageOwner = owner;
        VehicleController.SetPlayerStats(stats);
        VehicleController.SetEnemySpawner(spawner);
        SetupBarrierController();
        ShowSoloHpBar(!IsPartner && !GameModeContext.IsCoop);
        SetupWeapons(stats);
        SetupVehicleSkillController(source, stats);
        // Needs the three spec rows set above, and comes before SetupPlayerAnimator, which resets
        // the hero's animator.
        LoadModels();
        SetupPlayerAnimator();
        SetupInput(joystick);
        Subscribe();
        // Not awaited: the pets may arrive frames later, and their epoch check covers a battle
        // that ends before then.
        InitializePetsAsync().Forget();
    }

    private CharacterStats<STAT_TYPE> SetupStats(IPlayerProgressSource source)
    {
        // PlayerStats is owned by this controller, so the stats of an earlier run are disposed
        // before they are replaced.
        PlayerStats?.Dispose();
        var stats = PlayerStats = BuildPlayerStats(source, IsPartner ? "Player_Coop" : null, GameModeContext.IsCoop);
        if (IsPartner)
            stats.TryAddStat(STAT_TYPE.HP, BOT_HP_FALLBACK);
        MasteryBattle.SetupRun(Owner, source, stats);
        return stats;
    }

    private void SetupChips(IPlayerProgressSource source, CharacterStats<STAT_TYPE> stats)
    {
        var chips = ChipEffectAggregator;
        chips.SetVehicleController(VehicleController);
        chips.BuildFromSource(source);
        chips.ApplyPetPassives(source, GameModeContext.IsCoop);
        // The global aggregator belongs to the local player; a partner's chips are registered only
        // by stats and by owner. The flag lets ReleaseProgress clear the global one only from the
        // controller that set it, so a partner who leaves does not wipe the player's.
        if (!IsPartner)
        {
            DamageCalculator.SetChipAggregator(chips);
            DamageCalculator.SetEnemySpawner(_enemySpawner);
            _ownsGlobalChipRegistry = true;
        }

        DamageCalculator.RegisterChipAggregator(stats, chips);
        DamageCalculator.RegisterChipAggregatorByOwner(Owner, chips);
        VehicleController.SetChipEffectAggregator(chips);
    }

    private void SetupBarrierController()
    {
        // Also runs when the user's barriers change during a battle. Disposing first means that
        // taking off the last barrier removes the old controller, although no new one is built.
        DisposeBarrier();
        if (_progressSource is not { } source || PlayerStats is null || _enemySpawner is null)
            return;

        // Ids without a row come back as null and are dropped by OfType. A barrier with no owned
        // entry counts as one star.
        List<(SpecBarrier, int)> barriers =
        [
            .. source
                .EquippedBarrierIds.Select(SpecBarrier.Get)
                .OfType<SpecBarrier>()
                .Select(row => (row, StarOf(row.Id))),
        ];
        if (barriers.Count == 0)
            return;

        _barrierController = new BarrierController();
        _barrierController.Initialize(barriers, PlayerStats, VehicleController, _enemySpawner, Owner, _camera);
        VehicleController.SetBarrierController(_barrierController);

        int StarOf(int id) =>
            source
                .OwnedBarriers.Where(owned => owned.barrierId == id)
                .Select(owned => owned.starLevel)
                .FirstOrDefault(1);
    }

    private void DisposeBarrier()
    {
        _barrierController?.Dispose();
        _barrierController = null;
        // The vehicle must let go as well, or it would keep using a disposed controller.
        VehicleController.SetBarrierController(null);
    }

    private void SetupWeapons(CharacterStats<STAT_TYPE> stats)
    {
        if (_enemySpawner is null)
            return;

        // The owner comes first: a weapon reads its owner's progress and chips as it is set up.
        MainWeapon.Owner = WeaponMount.SkillSlotManager.Owner = Owner;
        WeaponMount.Initialize(SpecWeapon, _enemySpawner, VehicleController.Node, _camera, stats);
        DebuffRuntime.ClearEquipTypeDurations(Owner);
        ChipEffectAggregator.ApplySkillEffects(MainWeapon, null, WeaponMount.SkillSlotManager);
    }

    private void SetupVehicleSkillController(IPlayerProgressSource source, CharacterStats<STAT_TYPE> stats)
    {
        // Follows SetupWeapons in Initialize, since the skills share the mount's SkillSlotManager,
        // whose owner is set there.
        DisposeVehicleSkills();
        var environment = new VehicleSkillEnvironment(
            VehicleController,
            _enemySpawner,
            _camera ?? Camera.Main,
            WeaponMount
        );
        VehicleSkill = new VehicleSkillController();
        VehicleSkill.Initialize(source, WeaponMount.SkillSlotManager, stats, Owner, environment);
    }

    private void DisposeVehicleSkills()
    {
        VehicleSkill?.Dispose();
        VehicleSkill = null;
    }

    private void SetupInput(VirtualJoystick? joystick)
    {
        // A partner is not driven by the local user, so its input is both unbound and switched
        // off.
        if (IsPartner)
        {
            InputController.Unbind();
            InputController.Enabled = false;
        }
        else
        {
            InputController.Bind(MainWeapon, VehicleController, joystick, _camera);
        }
    }

    private void Subscribe()
    {
        // Clearing first keeps a repeated setup from healing twice for one kill.
        _battleSubscriptions.Clear();
        MessageBroker.Receive<EnemyKilled>().Subscribe(OnEnemyKilled).AddTo(ref _battleSubscriptions);
        MessageBroker
            .Receive<PlayerLevelUp>()
            .Subscribe(_ => ChipEffectAggregator.OnBattleLevelUp())
            .AddTo(ref _battleSubscriptions);
        // The pet and barrier changes below are the local user's own, so a partner does not follow
        // them.
        if (IsPartner)
            return;

        // Kept outside the bag so that DisposePets can end it by itself. Assigning a new
        // subscription disposes the one before.
        _userPetSub.Disposable = User.Get<UserPet>()?.OnChanged.Subscribe(_ => RefreshPets());
        User.Get<UserBarrier>()?.OnChanged.Subscribe(_ => SetupBarrierController()).AddTo(ref _battleSubscriptions);
    }

    /// <summary>
    /// The kill's owner is not checked, so in co-op each subscribed controller heals its own
    /// vehicle by its own chips.
    /// </summary>
    private void OnEnemyKilled(EnemyKilled kill)
    {
        VehicleController.Heal(ChipEffectAggregator.GetKillHealAmount());
        ChipEffectAggregator.OnEnemyKilledForPetGrowth();
    }
}
