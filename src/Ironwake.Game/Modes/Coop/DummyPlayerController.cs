namespace Ironwake.Game.Modes.Coop;

/// <summary>
/// The partner of a co-op battle: a copy of the player's vehicle, or the lobby's copy of the partner taken over,
/// turned into a second battle player of its own owner, with stats, weapon, skills and pets from the partner's build
/// and a card manager of its own. It never drives: <see cref="CoopController"/> carries it beside the player. It aims
/// and fires by itself, and takes one card at every level-up of the player.
/// </summary>
public sealed class DummyPlayerController(ICoopPartnerConfig? config) : ICoopPartner
{
    public const string BATTLE_ATLAS = "Battle";
    public const string LOBBY_DUMMY_SUFFIX = "_LobbyMatchedDummy";
    public const string DUMMY_SUFFIX = "_Dummy";
    public const string DUMMY_VEHICLE_SPRITE_KEY_FALLBACK = "vehicle_1";
    public const string DUMMY_PLAYER_SPRITE_KEY_FALLBACK = "player_1";

    private readonly ICoopPartnerConfig? _config = config;
    private Node? _instance;
    private bool _adopted;
    private VehicleController? _vehicle;
    private PlayerController? _player;
    private VehicleWeaponMount? _weaponMount;
    private IPlayerProgressSource? _dummySource;
    private InGameCardManager? _dummyCardManager;
    private readonly List<int> _dummyEquippedSkillIds = [];
    private IDisposable? _levelUpSub;
    private List<int>? _unownedSkillIdsCache;

    public Node Root => _instance!;
    public Node? VehicleTransform => _vehicle.Exists() ? _vehicle.Node : null;
    public VehicleController? Vehicle => _vehicle;
    public VehicleWeaponMount? WeaponMount => _weaponMount;
    public PlayerController? Player => _player;
    public CharacterStats<STAT_TYPE>? DummyStats => _player?.PlayerStats;
    public InGameCardManager? CardManager => _dummyCardManager;
    public IReadOnlyList<int> EquippedSkillIds => _dummyEquippedSkillIds;

    /// <summary>How many cards the partner has taken at the player's level-ups.</summary>
    public int CardsTaken { get; private set; }

    public void Initialize(Node vehicleSource, Vector2 spawnPosition, Node? adoptInstance)
    {
        if (vehicleSource is null && adoptInstance is null)
            return;
        if (adoptInstance is not null)
        {
            (_instance, _adopted) = (adoptInstance, true);
            var name = adoptInstance.Name;
            if (name.EndsWith(LOBBY_DUMMY_SUFFIX, StringComparison.Ordinal))
                name = name[..^LOBBY_DUMMY_SUFFIX.Length];
            adoptInstance.Name = name + DUMMY_SUFFIX;
            // The profile tap is the lobby's: in battle a finger on the partner aims, and a profile over the road
            // would leave the battle running under it.
            adoptInstance.Get<CoopPartnerProfileClick>()?.Destroy();
        }
        else
        {
            // A new vehicle takes the local player's role as it wakes; the player's must keep it.
            var active = VehicleController.Active;
            _instance = vehicleSource!.Clone();
            _instance.Name = vehicleSource.Name + DUMMY_SUFFIX;
            _instance.MoveToScene(vehicleSource.Scene!);
            VehicleController.RestoreActive(active);
        }
        BattleLayers.ApplyBattleLayer(_instance);

        _player = _instance.GetInChildren<PlayerController>(includeInactive: true);
        if (_player is null)
            return;
        _player.Enabled = true;
        if (!_adopted)
            _player.SilenceClonedModelParticles();

        _vehicle = _instance.GetInChildren<VehicleController>(includeInactive: true);
        if (_vehicle is not null)
        {
            _vehicle.Enabled = true;
            _vehicle.SetGroundFxAllowed(false);
            _vehicle.Node.Position = spawnPosition;
            _vehicle.SuppressMovement = true;
            var source = vehicleSource?.GetInChildren<VehicleController>(includeInactive: true);
            _vehicle.SetGroundFxAllowed(source?.GroundFxAllowed ?? false);
        }
        if (!_adopted)
            ApplyDummySpritesToInstance(_instance, _config?.PlayerId ?? -1, _config?.VehicleId ?? -1);
        _weaponMount = _instance.GetInChildren<VehicleWeaponMount>();
    }

    /// <summary>Dresses an object as the partner: its "Vehicle" and "Player" sprites from the battle atlas.</summary>
    public static void ApplyDummySpritesToInstance(Node? instance, int playerId, int vehicleId)
    {
        if (instance is null)
            return;
        var vehicleKey =
            vehicleId < 0
                ? DUMMY_VEHICLE_SPRITE_KEY_FALLBACK
                : "vehicle_" + vehicleId.ToString(CultureInfo.InvariantCulture);
        var playerKey =
            playerId < 0
                ? DUMMY_PLAYER_SPRITE_KEY_FALLBACK
                : "player_" + playerId.ToString(CultureInfo.InvariantCulture);
        var vehicleSprite = SpriteDB.Inst.GetSprite(BATTLE_ATLAS, vehicleKey);
        var playerSprite = SpriteDB.Inst.GetSprite(BATTLE_ATLAS, playerKey);
        if (vehicleSprite is null && playerSprite is null)
            return;
        foreach (var renderer in instance.GetAllInChildren<SpriteRenderer>(includeInactive: true))
        {
            var name = renderer.Node.Name;
            if (vehicleSprite is not null && name.Contains("Vehicle", StringComparison.Ordinal))
                renderer.Sprite = vehicleSprite;
            else if (playerSprite is not null && name.Contains("Player", StringComparison.Ordinal))
                renderer.Sprite = playerSprite;
        }
    }

    public void InitializeWeapon(EnemySpawner enemySpawner, Camera? camera)
    {
        if (_player is null || _vehicle is null)
            return;
        _dummySource = _config?.CreateProgressSource();
        if (_dummySource is null)
            return;
        _player.Initialize(_dummySource, enemySpawner, camera, null, BATTLE_OWNER.DUMMY);
        if (_player.PlayerStats is not null)
            _vehicle.SuppressMovement = true;
        _weaponMount ??= _instance?.GetInChildren<VehicleWeaponMount>();
    }

    public void InitializeCardSystem()
    {
        if (_weaponMount?.MainWeapon is not { Stats: { } stats } weapon)
            return;
        _dummyCardManager = new InGameCardManager { OwnsLegendaryUnlockEffect = false, Owner = BATTLE_OWNER.DUMMY };
        _dummyCardManager.Initialize(stats, _weaponMount.SkillSlotManager, weapon, _dummyEquippedSkillIds);
        _dummyCardManager.SetLevelProvider(static () => Math.Max(1, ExpManager.MeasureActiveLevel));
        if (weapon.SkillRuntime is { } skill)
        {
            _dummyEquippedSkillIds.Add(skill.SkillId);
            _dummyCardManager.AcquireDefaultCards(skill.SkillId);
        }
        foreach (var id in _dummySource?.DesignatedCardIds ?? [])
        {
            if (SpecSkillCard.Get(id) is { } card)
                _dummyCardManager.AcquireCard(card, recordPick: false);
        }
        _weaponMount.ApplyMainWeaponOutgameGrade(_dummyCardManager);
        var stage = _config?.StageProgress ?? 0;
        _dummyCardManager.BuildWeightRules(stage, true, CardWeightRuleKeys.ENTITY_DUMMY, _dummySource, stage);
        _levelUpSub?.Dispose();
        _levelUpSub = MessageBroker.Receive<PlayerLevelUp>().Subscribe(up => OnPlayerLevelUp(up.Level));
    }

    /// <summary>At every level-up of the player the partner takes one card, the one nearest a legendary.</summary>
    public void OnPlayerLevelUp(int level)
    {
        if (_dummyCardManager is null)
            return;
        var options = UpgradeOptionFactory.GetRandomOptions(
            _dummyCardManager,
            _dummyEquippedSkillIds,
            3,
            false,
            GetUnownedSkillIds(),
            false
        );
        if (options is not { Length: > 0 })
            return;
        if (DummyCardSelector.Select(options).SpecCard is { } card)
        {
            _dummyCardManager.AcquireCard(card, recordPick: true);
            CardsTaken++;
        }
    }

    public IReadOnlyList<int> GetUnownedSkillIds() =>
        _unownedSkillIdsCache ??= _dummySource is not { } source
            ? []
            :
            [
                .. SpecSkill
                    .GetAll()
                    .Where(skill => source.GetSkillLevel(skill.Id) < 1)
                    .Select(static skill => skill.Id),
            ];

    public void TickAim() => _player?.TickAim();

    public void StopForResult(bool atOnce = false) => _player?.StopForResult(atOnce);

    public void OnGameOver() => _player?.OnGameOver();

    public void Dispose()
    {
        _levelUpSub?.Dispose();
        _levelUpSub = null;
        _dummyCardManager?.Reset();
        _dummyCardManager = null;
        _unownedSkillIdsCache = null;
        _dummyEquippedSkillIds.Clear();
        // Its weapon, skills, pets, barrier and progress let go of the battle as the player's do after one.
        _player?.Dispose();
        if (_instance.Exists())
            _instance.Destroy();
        (_instance, _vehicle, _weaponMount, _player, _dummySource) = (null, null, null, null, null);
    }
}
