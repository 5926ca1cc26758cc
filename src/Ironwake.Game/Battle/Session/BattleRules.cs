namespace Ironwake.Game.Battle.Session;

/// <summary>
/// The rules a dungeon run lays over the battle while it lasts: what the route runner leaves to the run, how its
/// enemies walk and take a ram, whether the player aims, what the HUD and the skills show. A run names its own
/// (<c>DungeonRun.Rules</c>); the dungeon scene puts them in force as it starts and takes them away as it goes, so that
/// a stage, and a run that names none, plays the battle's own. The battle reads them where it asks, so
/// <see cref="Current"/> is one field and every rule a plain value on it.
/// </summary>
public sealed record BattleRules
{
    /// <summary>The battle's own rules, as a stage plays them.</summary>
    public static readonly BattleRules Stage = new();

    /// <summary>The rules of the battle under way: the running dungeon mode's, else the stage's.</summary>
    public static BattleRules Current { get; private set; } = Stage;

    /// <summary>Puts a run's rules in force, or the stage's for none.</summary>
    public static void Use(BattleRules? rules) => Current = rules ?? Stage;

    /// <summary>
    /// The run steers the vehicle itself: the route runner sets no move mode at its waypoints, brakes for no stop,
    /// drifts into no boss room, and at the route's end completes it at once rather than park until the field is clear.
    /// </summary>
    public bool RunDrivesVehicle { get; init; }

    /// <summary>
    /// The run places the vehicle in the view: the waypoints leave the camera's vehicle offset alone.
    /// </summary>
    public bool RunFramesVehicle { get; init; }

    /// <summary>The view travels over a world that stands still in it: effects keep to the screen, and shots lead an
    /// enemy by the view's travel too.</summary>
    public bool ViewScrolls { get; init; }

    /// <summary>
    /// A legendary card its cards complete is presented in the battle; a run that says no leaves it unsaid.
    /// </summary>
    public bool PresentsLegendaryUnlocks { get; init; } = true;

    /// <summary>The player drags to aim the weapon.</summary>
    public bool PlayerAims { get; init; } = true;

    /// <summary>The boss room's joystick lesson may fire as the joystick comes up.</summary>
    public bool TeachesJoystick { get; init; } = true;

    /// <summary>Enemies that a behaviour gives a large health bar show it.</summary>
    public bool ShowsEnemyHpBars { get; init; } = true;

    /// <summary>
    /// A developer's switch that keeps the HUD's screen hit from flashing; read only as it would flash.
    /// </summary>
    public Func<bool>? HidesScreenHit { get; init; }

    /// <summary>How much of its usual shortest flight a poison droplet takes.</summary>
    public float DropletFlightScale { get; init; } = 1;

    /// <summary>
    /// A summoned minion takes the run's strength for its kind (the spawner's <c>ISurvivalSpawnParams</c>) and its
    /// summoner's way of moving.
    /// </summary>
    public bool MinionsFollowRun { get; init; }

    /// <summary>
    /// A ram only slows the vehicle, and only at full strength: the enemy it meets takes no hit, knockback or shake.
    /// </summary>
    public bool RamsOnlySlowVehicle { get; init; }

    /// <summary>
    /// The run's say in how its enemies walk, meet the vehicle and take hits, as it changes while the run lasts; none
    /// for the battle's own.
    /// </summary>
    public IRunEnemyRules? Enemies { get; init; }

    [StaticReset]
    private static void Reset() => Current = Stage;
}

/// <summary>
/// What a run says, frame by frame, of how its enemies walk, meet the vehicle and take hits. Asked by every enemy at
/// every step of the run that gives it, so an answer reads the run's state and makes nothing.
/// </summary>
public interface IRunEnemyRules
{
    /// <summary>Enemies follow the vehicle along a road; a run that sets them out in formations says no.</summary>
    bool KeepsToRoad { get; }

    /// <summary>The vehicle ploughs through: no enemy slows it or blocks its front.</summary>
    bool RamsThrough { get; }

    /// <summary>How much harder than on a stage a passing vehicle drags its enemies along.</summary>
    float DragRate { get; }

    /// <summary>
    /// The view's boost for one that lags at <paramref name="position"/>, or none for the battle's own.
    /// </summary>
    Vector2? CameraBoost(Vector2 position, Vector2 target, Camera? view);

    /// <summary>
    /// The share of its walk an enemy goes at, told whether the run has sent it rushing at the vehicle.
    /// </summary>
    float PaceFactor(bool rushing);

    /// <summary>No hit or skill knocks its enemies back.</summary>
    bool KnockbackImmune { get; }

    /// <summary>Its enemies shrug off a status effect of this kind.</summary>
    bool IsDebuffImmune(DEBUFF_TYPE type);

    /// <summary>What a hit of this element does to its enemies, as a share of its damage.</summary>
    float ElementDamageRate(ELEMENT_TYPE element);
}
