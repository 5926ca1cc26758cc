namespace Ironwake.Game.GameData.Tables;

/// <summary>The bonus of owning a weapon at one star, and the price of reaching it.</summary>
public sealed class SpecWeaponGrade : SpecUnitStar<SpecWeaponGrade>
{
    public int WeaponId { get; init; }
    public SpecWeapon? WeaponIdToData { get; internal set; }
    public STAT_TYPE StatType { get; init; }
    public float Value { get; init; }

    public override int UnitId => WeaponId;

    /// <summary>The greatest star level among the weapon's grade rows, 0 when none.</summary>
    public static int GetMaxStarLevel(int weaponId) => GetMaxStar(weaponId);

    /// <summary>The weapon's row at that star; of two rows at one star, the later one.</summary>
    public static SpecWeaponGrade? GetByWeaponStar(int weaponId, int starLevel) => Ladder.Last(weaponId, starLevel);
}
