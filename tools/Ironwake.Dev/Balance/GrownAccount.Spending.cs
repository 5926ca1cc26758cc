/*
 * Spends a grown account's holdings through the game's own user records. GrowTo calls Spend once a
 * stage's clears are done and its rewards claimed, so a gate that IsOpen finds shut on one call
 * may be open on the next. Parts are equipped before chips, because chips are socketed into the
 * part that each slot wears. The growth steps then repeat in passes until one buys nothing.
 */
namespace Ironwake.Dev.Balance;

// It spends as a sensible player would, not a perfect one: evenly, wearing the best of what it has, never rerolling.
internal static partial class GrownAccount
{
    private static UserVehiclePart Parts => User.Require<UserVehiclePart>();

    private static UserChip Chips => User.Require<UserChip>();

    /// <summary>Spends what the account holds, as it would between two battles.</summary>
    public static void Spend()
    {
        if (IsOpen(CONTENT_TYPE.PART))
            EquipBestParts();
        if (IsOpen(CONTENT_TYPE.CHIP))
            EquipBestChips();
        if (IsOpen(CONTENT_TYPE.VEHICLE_MOD))
            RaiseMods();

        // One step of each in turn, so that no kind of growth takes all the coins.
        bool hasBought;
        // The single | runs all five on each pass; with || the first purchase would skip the rest.
        do hasBought = RaiseSkills() | RaiseHero() | RaiseSlots() | Train() | Promote();
        while (hasBought);
    }

    private static void EquipBestParts()
    {
        foreach (var like in Parts.Instances.Values.GroupBy(part => part.Spec!.ItemType))
            Parts.Equip(like.Key, like.MaxBy(part => part.Spec!.BaseAttack)!.Uid);

        // A full inventory would turn the account away from the next stage.
        var spare = new List<PartInstance>();
        do Parts.CollectDisassemblable(spare);
        while (Parts.Disassemble([.. spare.Select(part => part.Uid)], out _) > 0);
    }

    private static void EquipBestChips()
    {
        // Merging first lets the merged chips compete for the sockets below.
        if (IsOpen(CONTENT_TYPE.CHIP_MERGE))
            ChipMergeService.ExecuteMergeAll();

        var level = User.Require<UserLevel>().Level;
        var sockets = Enumerable
            .Range(0, EquipPartConfig.CHIP_SLOT_COUNT)
            .Where(socket => EquipPartConfig.IsChipSlotUnlocked(socket, level))
            .ToList();
        foreach (var slot in Parts.Slots)
        {
            // The sort must precede DistinctBy, which keeps the first chip of each type: grades 5
            // and 3 of one type and 4 of another give 5, 4. The query is lazy and runs in the Zip
            // below, once the sockets are emptied.
            var best = SpecChip
                .GetBySlotType(slot.ItemType)
                .Where(chip => Chips.GetTotal(chip.Id) > 0)
                .OrderByDescending(chip => chip.Grade)
                .DistinctBy(chip => chip.ChipType);
            foreach (var socket in sockets)
                Chips.Unequip(slot.EquippedUid, socket);
            // Zip stops at the shorter side, so three open sockets and two chip types leave the
            // third empty.
            foreach (var (socket, chip) in sockets.Zip(best))
                Chips.Equip(slot.EquippedUid, socket, chip.Id);
        }
    }

    private static void RaiseMods()
    {
        var mods = User.Require<UserVehicleMod>();
        foreach (var mod in SpecVehicleMod.GetAll())
        {
            mods.Unlock(mod.Id);
            while (mods.CanStarUp(mod.Id))
                mods.StarUp(mod.Id);
        }
        // Grade times stars decides: grade value 2 at 4 stars (8) beats 3 at 2 stars (6).
        foreach (var like in SpecVehicleMod.GetAll().Where(mod => mods.IsOwned(mod.Id)).GroupBy(mod => mod.Slot))
            mods.Equip(like.MaxBy(mod => (int)mod.Grade * mods.GetStarLevel(mod.Id))!.Id);
    }

    private static bool RaiseSkills()
    {
        var skills = User.Require<UserSkill>();
        // Count tries every skill once a pass, where Any would stop at the first success.
        return SpecSkill
                .GetAll()
                .Count(skill => skills.IsLevelCapped(skill.Id) ? skills.BreakGrade(skill.Id) : skills.LevelUp(skill.Id))
            > 0;
    }

    private static bool RaiseHero()
    {
        var heroes = User.Require<UserPlayer>();
        return IsOpen(CONTENT_TYPE.CHARACTER) && heroes.LevelUp(heroes.CurrentPlayerId);
    }

    /// <summary>
    /// The lowest slots come first, so they get the coins when these run short.
    /// </summary>
    private static bool RaiseSlots() =>
        IsOpen(CONTENT_TYPE.PART_SLOT_ENCHANT)
        && Parts.Slots.OrderBy(slot => slot.Level).Count(slot => Parts.LevelUpSlot(slot.ItemType)) > 0;

    private static bool Train()
    {
        var training = User.Require<UserTraining>();
        // Any stops at the first cell that upgrades, so a pass buys at most one.
        return IsOpen(CONTENT_TYPE.TRAINING)
            && SpecPlayerTraining.GetAll().Any(cell => training.Upgrade(cell.NodeIndex, cell.NodeType));
    }

    private static bool Promote() =>
        IsOpen(CONTENT_TYPE.MASTERY) && MasteryTypeEx.All.Any(User.Require<UserMastery>().Promote);
}
