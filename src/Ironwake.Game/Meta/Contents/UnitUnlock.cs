/*
 * Turns pieces into owned units. TryUnlock is the paying path: it checks ownership and price, then
 * leaves pets to UserPet and sends the other kinds to Buy, which pays and calls Own within one
 * GrowthAction. Own can also be called by itself to give a unit free of charge. A successful
 * TryUnlock reports the change in combat power, which Own does not do.
 */
namespace Ironwake.Game.Meta.Contents;

/// <summary>The kinds of unit whose unlocking the lobby presents.</summary>
public enum UNIT_KIND
{
    PLAYER,
    WEAPON,
    BARRIER,
    VEHICLE,
    PET,
}

/// <summary>Unlocks a hero, weapon, barrier or vehicle for one of its own pieces, and a pet for a number of them.</summary>
public static class UnitUnlock
{
    public const string REFUND_SUFFIX = "_refund";

    /// <summary>
    /// NONE means that the unit has no price, as for a pet without a row; HasCost then makes
    /// TryUnlock refuse it.
    /// </summary>
    public static ITEM_TYPE CostItem(UNIT_KIND kind, int id) =>
        kind switch
        {
            UNIT_KIND.PLAYER => UserPlayer.GetPlayerDupItemType(id),
            UNIT_KIND.WEAPON => UserPlayer.GetWeaponDupItemType(id),
            UNIT_KIND.BARRIER => UserBarrier.GetBarrierDupItemType(id),
            UNIT_KIND.VEHICLE => UserVehicle.GetVehicleDupItemType(id),
            UNIT_KIND.PET => SpecPet.Get(id)?.PieceItem ?? ITEM_TYPE.NONE,
            _ => ITEM_TYPE.NONE,
        };

    /// <summary>
    /// A pet without a row costs 0, which HasCost rejects, so a missing row never makes a pet free.
    /// </summary>
    public static long CostAmount(UNIT_KIND kind, int id) =>
        kind == UNIT_KIND.PET ? SpecPet.Get(id)?.RequiredPiece ?? 0 : 1;

    public static long OwnedCost(UNIT_KIND kind, int id) => User.Get<UserItem>()?.Get(CostItem(kind, id)) ?? 0;

    public static bool HasCost(UNIT_KIND kind, int id) =>
        CostItem(kind, id) != ITEM_TYPE.NONE && CostAmount(kind, id) > 0;

    /// <summary>
    /// A missing record gives null, and the comparison with true turns that into not owned.
    /// </summary>
    public static bool IsOwned(UNIT_KIND kind, int id) =>
        kind switch
        {
            UNIT_KIND.PLAYER => User.Get<UserPlayer>()?.IsOwned(id),
            UNIT_KIND.WEAPON => User.Get<UserPlayer>()?.IsWeaponOwned(id),
            UNIT_KIND.BARRIER => User.Get<UserBarrier>()?.IsOwned(id),
            UNIT_KIND.VEHICLE => User.Get<UserVehicle>()?.IsOwned(id),
            UNIT_KIND.PET => User.Get<UserPet>()?.IsOwned(id),
            _ => false,
        } == true;

    public static bool CanUnlock(UNIT_KIND kind, int id) =>
        !IsOwned(kind, id) && HasCost(kind, id) && OwnedCost(kind, id) >= CostAmount(kind, id);

    public static bool TryUnlock(
        UNIT_KIND kind,
        int id,
        string? source = null,
        bool showShortage = false,
        UiNode? powerAnchor = null
    )
    {
        // These refusals are silent even when showShortage is set, since none of them is a lack of
        // pieces.
        if (IsOwned(kind, id) || !HasCost(kind, id) || User.Get<UserItem>() is null)
            return false;
        // After the checks above, only too few pieces can fail here, so the shortage message fits.
        if (!CanUnlock(kind, id))
        {
            if (showShortage)
                ItemSource.ShowShortage(CostItem(kind, id), CostAmount(kind, id));
            return false;
        }

        source ??= $"unlock_{kind.ToEnumStringLower()}_{id}";
        // Pets are unlocked by their own record under the same source, and never reach Buy.
        var isUnlocked =
            kind == UNIT_KIND.PET ? User.Get<UserPet>()?.Unlock(id, source) == true : Buy(kind, id, source);
        if (isUnlocked)
            CombatPowerService.ReportChange(powerAnchor);
        return isUnlocked;
    }

    /// <summary>Gives the unit for nothing. Pets come only from their pieces.</summary>
    public static bool Own(UNIT_KIND kind, int id, string? source)
    {
        switch (kind)
        {
            case UNIT_KIND.PLAYER:
                User.Get<UserPlayer>()?.Own(id, source);
                break;
            case UNIT_KIND.WEAPON:
                User.Get<UserPlayer>()?.OwnWeapon(id, source);
                break;
            case UNIT_KIND.BARRIER:
                User.Get<UserBarrier>()?.Own(id);
                break;
            case UNIT_KIND.VEHICLE:
                User.Get<UserVehicle>()?.Own(id);
                break;
            default:
                return false;
        }
        // Ownership is read back from the record, so a missing record or an id that was not
        // accepted gives false, while a unit owned beforehand gives true.
        return IsOwned(kind, id);
    }

    // Paid, then owned; a unit that could not be owned (no row) gives its piece back under the source and "_refund".
    private static bool Buy(UNIT_KIND kind, int id, string source)
    {
        // The last arm stands for vehicles alone, because TryUnlock keeps pets away from this
        // method.
        var type = kind switch
        {
            UNIT_KIND.PLAYER => GROWTH_TYPE.CHARACTER,
            UNIT_KIND.WEAPON => GROWTH_TYPE.WEAPON,
            UNIT_KIND.BARRIER => GROWTH_TYPE.BARRIER,
            _ => GROWTH_TYPE.VEHICLE,
        };
        // A source of "character_content_open" is refunded as "character_content_open_refund",
        // which tells the two wallet entries apart.
        var unlock = new GrowthAction(
            new(type, GROWTH_ACTION.UNLOCK, id, 0, 1),
            source,
            RefundSource: source + REFUND_SUFFIX
        );
        // A null outcome tells Run that the unit was not gained, which leads to the refund.
        return unlock.Run(
            [GrowthCost.Of(CostItem(kind, id), CostAmount(kind, id))],
            () => Own(kind, id, source) ? new GrowthOutcome() : null
        );
    }
}
