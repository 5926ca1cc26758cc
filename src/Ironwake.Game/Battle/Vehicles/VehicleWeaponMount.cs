namespace Ironwake.Game.Battle.Vehicles;

/// <summary>Carries a vehicle's main weapon and skill slots, and owns the stats that they share.</summary>
public sealed class VehicleWeaponMount : Component, IDisposable
{
    [Authored]
    public WeaponController MainWeapon { get; init; } = null!;

    [Authored]
    public SkillSlotManager SkillSlotManager { get; init; } = null!;

    [Authored]
    public AttackRangeIndicator AttackRangeIndicator { get; init; } = null!;

    public CharacterStats<STAT_TYPE>? SharedStats { get; private set; }

    public InGameCardManager? CardManager { get; private set; }

    public ExpManager? ExpManager { get; private set; }

    /// <summary>Hands the weapon each announced turn from arming until the battle is over.</summary>
    private IDisposable? _directionFollow;

    /// <summary>Arms the mount for a battle. On a vehicle, everything aims from that vehicle's collision origin.</summary>
    public void Initialize(
        SpecWeapon? weaponSpec,
        EnemySpawner enemySpawner,
        Node targetOrigin,
        Camera? camera,
        CharacterStats<STAT_TYPE>? playerStats
    )
    {
        SharedStats?.Dispose();
        SharedStats = CreateSharedStats(playerStats);
        if (weaponSpec is null || SkillRuntime.Create(weaponSpec.SkillId) is not { } skill)
            return;

        var vehicle = Node.GetInParent<VehicleController>();
        MainWeapon.Setup(skill, enemySpawner, vehicle?.CollisionOriginTransform ?? targetOrigin, camera, SharedStats);
        // U-turns are never announced, so the weapon keeps the way it faced going into one.
        _directionFollow?.Dispose();
        _directionFollow = MessageBroker
            .Receive<MoveDirectionChanged>()
            .Subscribe(message => MainWeapon.SetBaseDirection(message.Direction.ToVector2()));
        SkillSlotManager.Initialize(SharedStats, enemySpawner, MainWeapon.BaseFirePoint, camera);
        SkillSlotManager.RegisterMainWeapon(skill.SkillId, MainWeapon.ExtData);
        vehicle?.SetSkillSlotManager(SkillSlotManager);
    }

    /// <summary>Brings the weapon's skill up to the level and grade that its owner has earned outside battle.</summary>
    public void ApplyMainWeaponOutgameGrade(InGameCardManager? cardManager)
    {
        if (MainWeapon is not { SkillRuntime: { } skill, Stats: { } stats })
            return;

        if (!UaCaptureMode.IsActive)
            skill.SyncLevelFromAccount(BattleProgressSources.GetSkillLevel(MainWeapon.Owner, skill.SkillId));

        var grade = BattleProgressSources.GetSkillGrade(MainWeapon.Owner, skill.SkillId);
        for (var step = 0; step < grade && skill.CanBreakthroughGrade; step++)
            skill.BreakthroughGrade(stats, MainWeapon, cardManager, SkillSlotManager);
    }

    public void SetCardManager(InGameCardManager? cardManager) => CardManager = cardManager;

    public void SetExpManager(ExpManager? expManager) => ExpManager = expManager;

    public void ResetForLobby() => Dispose();

    public void Dispose()
    {
        _directionFollow?.Dispose();
        _directionFollow = null;
        SkillSlotManager.Dispose();
        MainWeapon.Dispose();
        SharedStats?.Dispose();
        SharedStats = null;
    }

    protected override void OnDestroy() => Dispose();

    private static CharacterStats<STAT_TYPE> CreateSharedStats(CharacterStats<STAT_TYPE>? parent)
    {
        var stats = new CharacterStats<STAT_TYPE>("Shared", parent);
        stats.TryAddStat(STAT_TYPE.FINAL_DMG_PERCENT, 0);
        if (parent is null)
        {
            stats.TryAddStat(STAT_TYPE.ATTACK_DAMAGE, 0);
            stats.TryAddStat(STAT_TYPE.DMG_PERCENT, 0);
            PlayerStatAssembly.AddElementPowers(stats);
        }
        return stats;
    }
}
