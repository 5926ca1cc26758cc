/*
 * Identifies enemy behaviour modules by numbers in bands of a hundred, set apart by blank lines.
 * The bands are uneven: nothing uses the 900s, and 1004 is free between PeriodicAttack and
 * MeleeShiftOnLowHp. BasicAttack is 0, so an unset value reads as a real behaviour and not as
 * none.
 */
namespace Ironwake.Game.GameData.Enums;

/// <summary>Behaviour modules that an enemy row switches on.</summary>
public enum ENEMY_BEHAVIOR
{
    BasicAttack = 0,
    PeriodicAccel = 1,
    HpBar = 2,
    ImmuneDebuff = 3,
    ResistDebuff = 4,

    SelfHeal = 100,
    DeathBomb = 101,
    RangedAttack = 102,
    BerserkOnLowHp = 103,
    SummonAdds = 104,

    ArcAttack = 200,
    SidestepOnHit = 201,
    ComboAttack = 202,

    LifeStealOnAttack = 300,
    LandAndBuff = 301,

    SuicideOnContact = 400,
    DodgeOnAttack = 401,
    SpawnAddsPeriodic = 402,
    BlockProjectileMods = 403,
    DeathRevive = 404,

    WeakenOnHit = 500,
    EnergyShield = 501,
    Burrow = 502,
    EnergyBeam = 503,

    PierceAttack = 600,
    DeathRush = 601,
    DeathSpawn = 602,
    AbsorbChain = 603,
    RampOnAttack = 604,

    AccelRush = 700,
    FrenzyByLostHp = 701,
    LifeStealOnHit = 702,
    RushAndBuff = 703,
    ChargeRush = 704,
    DeathInvincible = 705,

    ChaserRanged = 800,
    ChaserWarboy = 801,

    ParalyzeOnAttack = 1000,
    BackJumpAfterSlam = 1001,
    SummonOnLand = 1002,
    PeriodicAttack = 1003,

    MeleeShiftOnLowHp = 1005,
}
