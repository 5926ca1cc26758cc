namespace Ironwake.Game.GameData.Tables;

/// <summary>The bonus of owning a weapon at one star, and the price of reaching it.</summary>
public sealed class SpecWeaponGrade : SpecRow<int, SpecWeaponGrade>
{
    private static readonly Index<RowLadder<SpecWeaponGrade>> _byWeaponId = new(rows =>
        rows.Ladder(row => row.WeaponId, row => row.StarLevel)
    );

    public int Id { get; init; }
    public int WeaponId { get; init; }
    public SpecWeapon? WeaponIdToData { get; internal set; }
    public int StarLevel { get; init; }
    public STAT_TYPE StatType { get; init; }
    public float Value { get; init; }
    public ITEM_TYPE CostType { get; init; }
    public long Cost { get; init; }

    /// <summary>Alternative item, paid instead of the first when the first cannot be afforded.</summary>
    public ITEM_TYPE CostType2 { get; init; }
    public long Cost2 { get; init; }

    public static SpecWeaponGrade? GetByWeaponStar(int weaponId, int starLevel) =>
        _byWeaponId.Value.Last(weaponId, starLevel);

    public static int GetMaxStarLevel(int weaponId) => _byWeaponId.Value.Top(weaponId);
}
