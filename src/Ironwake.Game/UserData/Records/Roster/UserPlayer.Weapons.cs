/*
 * Tracks which weapons are owned, their stars, and the single equipped weapon, which is stored
 * once and not per hero. Copies of a weapon are wallet items, kept apart from ownership:
 * GrantWeapon adds a copy, while OwnWeapon sets the flag. WeaponStars prices each star from the
 * grade table and writes the new star into the weapon's entry. Reads of the equipped weapon fall
 * back to the default when the stored one cannot be used.
 */
namespace Ironwake.Game.UserData.Records.Roster;

// The weapons that the player owns, their stars, and the one that every hero carries.
public sealed partial class UserPlayer
{
    private static readonly DuplicateBands WeaponItems = new(ITEM_TYPE.WEAPON_LEGENDARY_0, ITEM_TYPE.WEAPON_MYTHIC_0);

    public IReadOnlyDictionary<int, WeaponProgress> WeaponProgresses => Record.WeaponProgresses;

    /// <summary>
    /// Weapon 3 maps to WEAPON_LEGENDARY_0 + 3 and weapon 102 to WEAPON_MYTHIC_0 + 2, so the item
    /// types of each band must stay in id order.
    /// </summary>
    public static ITEM_TYPE GetWeaponDupItemType(int weaponId) => WeaponItems.ItemOf(weaponId);

    /// <summary>
    /// Check the result, not the id: a failure gives 0, which also lies in the range of legendary
    /// ids.
    /// </summary>
    public static bool TryGetWeaponIdFromItemType(ITEM_TYPE item, out int weaponId) =>
        WeaponItems.TryGetUnit(item, SpecWeapon.Get, out weaponId);

    public static bool TryResolveWeaponStarUpPayment(SpecWeaponGrade row, out ITEM_TYPE costType, out long cost) =>
        UserItem.TryChoosePrice((row.CostType, row.Cost), (row.CostType2, row.Cost2), out costType, out cost);

    public bool IsWeaponOwned(int weaponId) => Record.WeaponProgresses.GetValueOrDefault(weaponId) is { IsOwned: true };

    public int GetWeaponStarLevel(int weaponId) => Record.WeaponProgresses.GetValueOrDefault(weaponId)?.StarLevel ?? 1;

    public int GetWeaponMaxStarLevel(int weaponId) => Math.Max(1, SpecWeaponGrade.GetMaxStar(weaponId));

    /// <summary>
    /// The fallback is not written back, so the stored id takes effect again once it is equippable.
    /// </summary>
    public int GetEquippedWeapon() =>
        IsEquippable(Record.EquippedWeaponId) ? Record.EquippedWeaponId : SpecWeapon.DEFAULT_ID;

    public void OwnWeapon(int weaponId, string? source = null)
    {
        if (SpecWeapon.Get(weaponId) is null || IsWeaponOwned(weaponId))
            return;
        Record.WeaponProgresses.GetOrCreate(weaponId).IsOwned = true;
        SetDirty();
    }

    /// <summary>Earns one copy of the weapon, without making it owned.</summary>
    public void GrantWeapon(int weaponId, string source)
    {
        if (SpecWeapon.Get(weaponId) is not null)
            Wallet?.Earn(GetWeaponDupItemType(weaponId), 1, source);
    }

    public bool EquipWeapon(int weaponId)
    {
        if (!IsEquippable(weaponId))
            return false;
        // Compares with the stored id, not with GetEquippedWeapon, so picking the default still
        // replaces a stored id that cannot be used. Equipping the same weapon again succeeds
        // without marking a change.
        var changed = weaponId != Record.EquippedWeaponId;
        Record.EquippedWeaponId = weaponId;
        DirtyIf(changed);
        return true;
    }

    /// <summary>The weapons' stars, on the one upgrade path: their copies when held, else the ticket.</summary>
    public UpgradeTrack WeaponStars =>
        field ??= new StatedTrack(
            new(
                GROWTH_TYPE.WEAPON,
                "weapon_starup_{0}_{1}",
                IsWeaponOwned,
                GetWeaponStarLevel,
                SpecWeaponGrade.GetMaxStar,
                static (id, next) =>
                    SpecWeaponGrade.GetByWeaponStar(id, next) is { } row
                        ? UpgradePrice.Either(row.Price, row.AltPrice)
                        : null,
                (id, next) =>
                {
                    // Indexes without a fallback, so the entry must exist; IsWeaponOwned is true
                    // only when it does.
                    Record.WeaponProgresses[id].StarLevel = next;
                    SetDirty();
                }
            )
        );

    public bool CanWeaponStarUp(int weaponId) => WeaponStars.CanRun(weaponId);

    public bool WeaponStarUp(int weaponId) => WeaponStars.Run(weaponId);

    /// <summary>
    /// Ownership alone is not enough, since a saved weapon may have no row in the table.
    /// </summary>
    private bool IsEquippable(int weaponId) =>
        weaponId >= 0 && IsWeaponOwned(weaponId) && SpecWeapon.Get(weaponId) is not null;
}
