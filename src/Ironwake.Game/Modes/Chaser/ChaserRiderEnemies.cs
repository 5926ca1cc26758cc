namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// The enemies behind the riders, the jumpers and the barrel: each is spawned through the run's spawner on the
/// difficulty's rates and the rider sheet's rows, and handed over to be placed by the rider director rather than walk
/// a path of its own. It also counts the spawns still under way, which hold back an escape's next wave and its end.
/// </summary>
public sealed class ChaserRiderEnemies
{
    public const string RiderDeathFxKey = Enemy.SelfExplodeEffect;
    public const float RiderLeadScale = 1;

    private EnemySpawner? _spawner;
    private ChaserRiderSheet _sheet = ChaserRiderSheet.CodeDefaults();
    private float _atkRate = 1;

    /// <summary>The run's spawner is linked: spawns can come, and those that arrive are kept.</summary>
    public bool IsBound => _spawner is not null;

    /// <summary>The difficulty's rate of the riders' hit points.</summary>
    public float HpRate { get; private set; } = 1;

    /// <summary>Spawns started and not yet finished, the riders' and the barrel's.</summary>
    public int InFlight { get; private set; }

    public void Bind(EnemySpawner? spawner) => (_spawner, InFlight) = (spawner, 0);

    public void Unbind() => _spawner = null;

    public void SetSheet(ChaserRiderSheet sheet)
    {
        _sheet = sheet;
        HpRate = MathF.Max(0, sheet.HpRate);
        _atkRate = MathF.Max(0, sheet.AtkRate);
    }

    public void BeginSpawn() => InFlight++;

    public void EndSpawn() => InFlight--;

    public static string TemplateKeyOf(RIDER_KIND kind) =>
        kind switch
        {
            RIDER_KIND.Drone => "Object_Normal_Drone",
            RIDER_KIND.Warboy => "Object_Normal_WarboyBike",
            RIDER_KIND.WarboyJumper => "Object_Normal_Warboy",
            RIDER_KIND.EmptyBike => "Object_Normal_WarboyBikeEmpty",
            _ => Rng.Pick(ChaserConfig.BikeTemplateKeys),
        };

    public static int SheetKindOf(RIDER_KIND kind) =>
        kind switch
        {
            RIDER_KIND.Bike => ChaserRiderSheet.KindBike,
            RIDER_KIND.Drone => ChaserRiderSheet.KindDrone,
            _ => ChaserRiderSheet.KindWarboy,
        };

    /// <summary>
    /// An enemy of the kind's row at <paramref name="position"/>, or none without a spawner; one that arrives after the
    /// run has let go of its spawner goes straight back.
    /// </summary>
    public Enemy? Spawn(RIDER_KIND kind, Vector2 position, float hpRate, string? templateKey = null)
    {
        if (_spawner is not { } spawner)
            return null;
        var sheetKind = SheetKindOf(kind);
        var enemy = spawner.SpawnSurvivalEnemy(
            _sheet.SpecIds[sheetKind],
            templateKey ?? TemplateKeyOf(kind),
            position,
            _atkRate,
            hpRate,
            _sheet.Levels[sheetKind],
            0,
            MOVE_REFERENCE.RelativeSpeed,
            MOVE_TARGET.VehicleCenter,
            skipAppear: true
        );
        if (enemy is null)
            return null;
        if (!IsBound)
        {
            enemy.Despawn();
            return null;
        }
        enemy.SuppressAppearVisual(playIdle: false);
        enemy.SetMovementHold(true);
        enemy.SetIgnoreFrontBlock(true);
        enemy.SetIgnoreVehiclePush(true);
        enemy.SetAimFootAsBody(true);
        enemy.SetDeathEffect(RiderDeathFxKey, BODY_PART.BODY);
        enemy.SetLeadScale(RiderLeadScale);
        enemy.Facing.SetLocked(true);
        return enemy;
    }
}
