/*
 * Works out from the player's data which garage dots are lit and writes the answers to the red-dot
 * tree. RefreshAll runs one refresh per kind of equipment, and each of these can also be called
 * alone. A refresh combines the content unlocks with a test of what the player can do, and writes
 * false as well as true, so stale dots go out. Parts are the one kind tracked by instance: the
 * uids seen are remembered between calls so that the dot of a vanished part can be cleared. The
 * comparison helpers are public and hold no state.
 */
namespace Ironwake.Game.Screens.Garage;

/// <summary>
/// Lights the garage's leaves of the red-dot tree: for everything the player could do there now (level a skill, equip a
/// better part or chip, promote a mastery, enchant a slot, grow a shield, a vehicle or a mod), its leaf is on, else off.
/// The lobby's tab, the garage's tabs and its cells show them through views bound to these paths or their parents.
/// </summary>
public static partial class EquipmentRedDot
{
    /// <summary>
    /// The slots that get a Better dot in RefreshVehicleMod. A slot left out of this list never has
    /// that dot set.
    /// </summary>
    private static readonly VEHICLE_MOD_SLOT[] ModSlots =
    [
        VEHICLE_MOD_SLOT.BODY,
        VEHICLE_MOD_SLOT.WEAPON,
        VEHICLE_MOD_SLOT.BUMPER,
        VEHICLE_MOD_SLOT.EXHAUST,
        VEHICLE_MOD_SLOT.TIRE,
    ];

    /// <summary>
    /// Uids whose dot RefreshParts has set before. Once a part leaves the inventory, this is the
    /// remaining record that its dot may still be lit.
    /// </summary>
    private static readonly HashSet<long> _evaluatedPartUids = [];
    /// <summary>
    /// Holds the uids to drop until the walk over _evaluatedPartUids is done, so the set isn't
    /// changed while it is enumerated. It is cleared before each use.
    /// </summary>
    private static readonly List<long> _removedPartUidBuffer = [];

    public static void RefreshAll()
    {
        RefreshSkill();
        RefreshParts();
        RefreshChip();
        RefreshMastery();
        RefreshPartsEnchant();
        RefreshShield();
        RefreshVehicle();
        RefreshVehicleMod();
    }

    public static void RefreshSkill()
    {
        // Without skill data the dots keep their last state. RefreshParts and RefreshMastery do
        // the same, whereas the chip, enchant and mod refreshes carry on and switch their dots
        // off.
        if (User.Get<UserSkill>() is not { } skills)
            return;
        var open = Unlocked(CONTENT_TYPE.EQUIPMENT);
        foreach (var type in Enum.GetValues<SKILL_TYPE>())
        {
            var id = FindSkillIdByType(type);
            if (id <= 0)
                continue;
            RedDot.Set(GetSkillLevelUpPath(id), open && skills.CanLevelUp(id));
            RedDot.Set(GetSkillGradePath(id), open && skills.CanBreakGrade(id));
        }
    }

    public static void RefreshParts()
    {
        if (User.Get<UserVehiclePart>() is not { } parts)
            return;
        _removedPartUidBuffer.Clear();
        foreach (var uid in _evaluatedPartUids)
            if (!parts.Instances.ContainsKey(uid))
                _removedPartUidBuffer.Add(uid);
        foreach (var uid in _removedPartUidBuffer)
        {
            // Must come before the path is removed from the cache: GetPartRedDotPath stores what
            // it builds, so calling it afterwards would put the dead uid back.
            RedDot.Set(GetPartRedDotPath(uid), false);
            _evaluatedPartUids.Remove(uid);
            _partRedDotPaths.Remove(uid);
        }

        var open = Unlocked(CONTENT_TYPE.EQUIPMENT, CONTENT_TYPE.PART);
        foreach (var (uid, part) in parts.Instances)
        {
            RedDot.Set(GetPartRedDotPath(uid), open && !parts.IsEquipped(uid) && IsBetterThanEquippedPart(parts, part));
            _evaluatedPartUids.Add(uid);
        }
    }

    public static void RefreshChip()
    {
        var (chips, parts) = (User.Get<UserChip>(), User.Get<UserVehiclePart>());
        // The null checks are folded into open, and && stops at the first false, which is what
        // makes the null-forgiving uses of chips and parts below valid.
        var open = Unlocked(CONTENT_TYPE.EQUIPMENT, CONTENT_TYPE.CHIP) && chips is not null && parts is not null;
        foreach (var row in SpecChip.GetAll())
            RedDot.Set(
                UIItemChip.GetRedDotPath(row.Id),
                open && chips!.GetAvailable(row.Id) > 0 && ShouldNotifyChip(chips, parts!, row.Id)
            );
        // Merging needs one more unlock than the chips themselves, and the preview is computed
        // only once all three are open.
        RedDot.Set(
            CHIP_MERGE_PATH,
            Unlocked(CONTENT_TYPE.EQUIPMENT, CONTENT_TYPE.CHIP, CONTENT_TYPE.CHIP_MERGE)
                && ChipMergeService.PreviewMergeAll().Count > 0
        );
    }

    public static void RefreshMastery()
    {
        if (User.Get<UserMastery>() is not { } mastery)
            return;
        var open = Unlocked(CONTENT_TYPE.EQUIPMENT, CONTENT_TYPE.MASTERY);
        foreach (var type in MasteryTypeEx.All)
            RedDot.Set(GetMasteryPath(type), open && mastery.CanPromote(type));
    }

    public static void RefreshPartsEnchant()
    {
        var parts = User.Get<UserVehiclePart>();
        var open = Unlocked(CONTENT_TYPE.EQUIPMENT, CONTENT_TYPE.PART) && parts is not null;
        for (var slot = 0; slot < UserVehiclePart.SLOT_COUNT; slot++)
        {
            var type = UserVehiclePart.GetSlotItemType(slot);
            RedDot.Set(GetPartsEnchantSlotPath(type), open && parts!.CanLevelUpSlot(type));
        }
    }

    public static void RefreshShield()
    {
        var open = Unlocked(CONTENT_TYPE.EQUIPMENT, CONTENT_TYPE.BARRIER);
        // Left null while the content is locked, which makes owned false for each row and so puts
        // out the equip, level-up and star dots. The unlock dot doesn't depend on ownership and
        // tests open itself.
        var barriers = open ? User.Get<UserBarrier>() : null;
        var wallet = User.Get<UserItem>();
        var slotFree = barriers is not null && barriers.EquippedIds.Count < UserBarrier.EquipMax;
        foreach (var row in SpecBarrier.GetAll())
        {
            var id = row.Id;
            var owned = barriers?.IsOwned(id) == true;
            RedDot.Set(GetShieldEquipPath(id), owned && slotFree && !barriers!.IsEquipped(id));
            RedDot.Set(GetShieldLevelUpPath(id), owned && wallet is not null && CanLevelShield(barriers!, wallet, id));
            RedDot.Set(GetShieldStarUpPath(id), owned && barriers!.CanStarUp(id));
            RedDot.Set(GetShieldUnlockPath(id), open && UnitUnlock.CanUnlock(UNIT_KIND.BARRIER, id));
        }
    }

    public static void RefreshVehicle()
    {
        var open = Unlocked(CONTENT_TYPE.EQUIPMENT, CONTENT_TYPE.VEHICLE_SKIN);
        var vehicles = User.Get<UserVehicle>();
        foreach (var row in SpecVehicle.GetAll())
        {
            RedDot.Set(GetVehicleStarUpPath(row.Id), open && vehicles?.CanStarUp(row.Id) == true);
            RedDot.Set(GetVehicleUnlockPath(row.Id), open && UnitUnlock.CanUnlock(UNIT_KIND.VEHICLE, row.Id));
        }
    }

    public static void RefreshVehicleMod()
    {
        var mods = User.Get<UserVehicleMod>();
        var open = Unlocked(CONTENT_TYPE.EQUIPMENT, CONTENT_TYPE.VEHICLE_MOD) && mods is not null;
        var rows = SpecVehicleMod.GetAll();
        foreach (var row in rows)
            if (GetVehicleModUpPath(row.Id) is { } path)
                RedDot.Set(path, open && (mods!.CanUnlock(row.Id) || mods.CanStarUp(row.Id)));
        foreach (var slot in ModSlots)
            RedDot.Set(GetVehicleModBetterPath(slot), open && HasBetterMod(mods!, slot, rows));
    }

    /// <summary>A part is better than the one worn in its slot by grade, or at the same grade by a strictly higher attack.</summary>
    public static bool IsBetterThanEquippedPart(UserVehiclePart parts, PartInstance candidate)
    {
        if (candidate.Spec is not { } row)
            return false;
        // Nothing worn in the slot, or a worn part without a table row, counts as beaten by a
        // candidate that has a row.
        if (parts.GetEquippedInstance(row.ItemType)?.Spec is not { } worn)
            return true;
        if (row.Grade != worn.Grade)
            return row.Grade > worn.Grade;
        // The level belongs to the slot, not the part, so both sides are computed at the same one;
        // a missing slot record counts as level 1. At equal grade, 150 against 130 is better,
        // while 130 against 130 isn't, so a copy of the worn part lights no dot.
        var level = parts.GetSlot(row.ItemType)?.Level ?? 1;
        return ComputePartAttack(row, level) > ComputePartAttack(worn, level);
    }

    public static float ComputePartAttack(SpecVehiclePart row, int slotLevel) =>
        row.BaseAttack + (SpecVehiclePartSlot.Get(row.ItemType, slotLevel)?.AddAttack ?? 0);

    /// <summary>A chip is worth a dot where it beats a chip of its kind in its part, or else where a socket is open and empty.</summary>
    public static bool ShouldNotifyChip(UserChip chips, UserVehiclePart parts, int chipId)
    {
        if (SpecChip.Get(chipId) is not { } chip || parts.GetEquippedInstance(chip.SlotType) is not { } part)
            return false;
        var level = User.Get<UserLevel>()?.Level ?? 0;
        // A chip of the same kind already in the part settles the answer alone. If the worn one
        // has grade 3, a grade 4 chip returns true and another grade 3 returns false, even when an
        // empty socket remains, because the socket loop below isn't reached.
        if (
            chip.ChipType != CHIP_TYPE.NONE
            && TryFindEquippedSameEffectSlot(chips, part.Uid, chip.ChipType, out var socket)
        )
        {
            var worn = chips.GetEquippedAt(part.Uid, socket);
            return worn != chipId && SpecChip.Get(worn) is { } wornRow && wornRow.Grade < chip.Grade;
        }
        // Reached for a chip of kind NONE or a kind the part doesn't hold yet. An id below 1 means
        // the socket is empty.
        for (var i = 0; i < EquipPartConfig.CHIP_SLOT_COUNT; i++)
            if (EquipPartConfig.IsChipSlotUnlocked(i, level) && chips.GetEquippedAt(part.Uid, i) < 1)
                return true;
        return false;
    }

    /// <summary>
    /// Reports the lowest matching socket, or -1 together with false. Empty sockets are passed over
    /// before the chip table is asked.
    /// </summary>
    public static bool TryFindEquippedSameEffectSlot(UserChip chips, long partUid, CHIP_TYPE type, out int socket)
    {
        for (socket = 0; socket < EquipPartConfig.CHIP_SLOT_COUNT; socket++)
            if (chips.GetEquippedAt(partUid, socket) is > 0 and var id && SpecChip.Get(id)?.ChipType == type)
                return true;
        socket = -1;
        return false;
    }

    public static bool HasBetterMod(UserVehicleMod mods, VEHICLE_MOD_SLOT slot, IReadOnlyList<SpecVehicleMod> rows)
    {
        var equipped = mods.GetEquippedId(slot);
        // With no mod worn, the lowest possible int lets an owned mod of any ordinary grade win.
        var grade = SpecVehicleMod.Get(equipped) is { } worn ? (int)worn.Grade : int.MinValue;
        foreach (var row in rows)
            if (row.Slot == slot && row.Id != equipped && (int)row.Grade > grade && mods.IsOwned(row.Id))
                return true;
        return false;
    }

    /// <summary>
    /// Takes the first row of the type in table order. 0 stands for no match, which RefreshSkill
    /// skips by testing for ids above 0.
    /// </summary>
    public static int FindSkillIdByType(SKILL_TYPE type)
    {
        foreach (var row in SpecSkill.GetAll())
            if (row.SkillType == type)
                return row.Id;
        return 0;
    }

    private static bool CanLevelShield(UserBarrier barriers, UserItem wallet, int id)
    {
        var (level, max) = (barriers.GetLevel(id), SpecBarrierLevel.GetMaxLevel(id));
        // A maximum of 0 is treated as no cap. With a maximum of 10, level 9 asks the price of
        // level 10, while level 10 stops at the comparison and no price is looked up for level 11.
        return (max == 0 || level < max) && wallet.CanPay(SpecBarrierLevel.GetUpgradeCosts(id, level + 1));
    }

    private static bool Unlocked(params ReadOnlySpan<CONTENT_TYPE> contents)
    {
        foreach (var content in contents)
            if (!ContentManager.IsUnlocked(content))
                return false;
        return true;
    }

    /// <summary>
    /// Both collections are static and would otherwise outlive the player data they describe. The
    /// removal buffer needs no clearing here, since RefreshParts empties it first.
    /// </summary>
    [StaticReset]
    private static void Reset()
    {
        _evaluatedPartUids.Clear();
        _partRedDotPaths.Clear();
    }
}
