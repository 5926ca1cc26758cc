/*
 * Compares each bot row with what the records it is read into can hold, and reports whatever would
 * be dropped. Check walks the bot table once and hands each row to three passes: worn ids against
 * owned ids, position-matched lists against the lists they describe, and chips against the sockets
 * open at the bot's level. It tests the training element itself. The passes only read the row and
 * report through the shared context, so none depends on another having run first.
 */
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Modes.Coop.Partners;
using Ironwake.Game.UserData.Records.Garage;
using Ironwake.Game.UserData.Records.Roster;

namespace Ironwake.Content.Checks.Rules;

/// <summary>
/// A bot row is read the way a player's records are, and whatever they could not hold is dropped without a word: gear
/// that is worn but not owned, lists longer than what they describe, chips in sockets that are still shut.
/// </summary>
internal sealed class BotRows : IContentRule
{
    public void Check(CheckContext context)
    {
        foreach (var bot in SpecPlayerBot.GetAll())
        {
            CheckWorn(context, bot);
            CheckLists(context, bot);
            CheckChips(context, bot);
            if (bot.TrainingElement != ELEMENT_TYPE.NONE && !DataTraining.IsSelectable(bot.TrainingElement))
                context.Report(
                    bot,
                    nameof(bot.TrainingElement),
                    $"{bot.TrainingElement} is no element a player can train"
                );
        }
    }

    private static void CheckWorn(CheckContext context, SpecPlayerBot bot)
    {
        // Single ids are wrapped in a list of one so that Owns serves every column. An id of 0
        // gets no exemption here: unless the owned list holds 0 too, it is reported. Only the pet
        // column filters out ids of 0 or less first, so an empty pet position passes.
        Owns(nameof(bot.EquippedPlayerId), [bot.EquippedPlayerId], bot.OwnedPlayerIds);
        Owns(nameof(bot.EquippedWeaponId), [bot.EquippedWeaponId], bot.OwnedWeaponIds);
        Owns(nameof(bot.EquippedVehicleId), [bot.EquippedVehicleId], bot.OwnedVehicleIds);
        Owns(nameof(bot.ActiveVehicleId), [bot.ActiveVehicleId], bot.OwnedVehicleIds);
        Owns(nameof(bot.EquippedPetIds), [.. bot.EquippedPetIds.Where(id => id > 0)], bot.OwnedPetIds);
        Owns(nameof(bot.EquippedBarrierIds), bot.EquippedBarrierIds, bot.OwnedBarrierIds);
        Owns(nameof(bot.EquippedVehicleModIds), bot.EquippedVehicleModIds, bot.OwnedVehicleModIds);

        void Owns(string column, int[] worn, int[] owned)
        {
            foreach (var id in worn.Where(id => !owned.Contains(id)))
                context.Report(bot, column, $"wears {id}, which the bot does not own");
        }
    }

    private static void CheckLists(CheckContext context, SpecPlayerBot bot)
    {
        // The test is one-sided. With 5 owned ids, 3 levels pass and 6 are reported, because only
        // entries beyond the last id have nothing to describe.
        Within(nameof(bot.OwnedPlayerLevels), bot.OwnedPlayerLevels.Length, bot.OwnedPlayerIds.Length);
        Within(nameof(bot.OwnedPlayerStars), bot.OwnedPlayerStars.Length, bot.OwnedPlayerIds.Length);
        Within(nameof(bot.OwnedWeaponStars), bot.OwnedWeaponStars.Length, bot.OwnedWeaponIds.Length);
        Within(nameof(bot.OwnedVehicleStars), bot.OwnedVehicleStars.Length, bot.OwnedVehicleIds.Length);
        Within(nameof(bot.OwnedPetLevels), bot.OwnedPetLevels.Length, bot.OwnedPetIds.Length);
        Within(nameof(bot.OwnedPetStars), bot.OwnedPetStars.Length, bot.OwnedPetIds.Length);
        Within(nameof(bot.OwnedBarrierLevels), bot.OwnedBarrierLevels.Length, bot.OwnedBarrierIds.Length);
        Within(nameof(bot.OwnedBarrierStars), bot.OwnedBarrierStars.Length, bot.OwnedBarrierIds.Length);
        Within(nameof(bot.OwnedVehicleModStars), bot.OwnedVehicleModStars.Length, bot.OwnedVehicleModIds.Length);
        Within(nameof(bot.EquippedPartSlotLevels), bot.EquippedPartSlotLevels.Length, bot.EquippedParts.Length);
        Within(nameof(bot.PetPassiveGrades), bot.PetPassiveGrades.Length, bot.PetPassiveIds.Length);

        // Skill levels stand by position for the skills that the bot's stage has opened.
        var skills = SheetPlayerBotAdapter.BuildVisibleSkillIds(bot.MaxStage).Length;
        // The limit is a count worked out from the stage, not the length of an id list, so the
        // message needs its own wording in place of the default "ids".
        Within(
            nameof(bot.OwnedSkillLevels),
            bot.OwnedSkillLevels.Length,
            skills,
            $"the {skills} skills open at its stage"
        );
        Within(
            nameof(bot.OwnedSkillGrades),
            bot.OwnedSkillGrades.Length,
            skills,
            $"the {skills} skills open at its stage"
        );

        // An empty list gives 0 here. The search below accepts only ids above 0, so it then finds
        // nothing, its default pair has a star of 0, and any passive at all is reported.
        var tailPet = bot.EquippedPetIds.FirstOrDefault();
        // Stars match owned pets by position, and a pet beyond the end of the star list counts as
        // star 1. With owned pets 11 and 12, a single star entry of 3 and pet 12 worn first, the
        // limit is 1, so a second passive is reported.
        var stars = bot
            .OwnedPetIds.Select((id, i) => (id, star: i < bot.OwnedPetStars.Length ? bot.OwnedPetStars[i] : 1))
            .FirstOrDefault(pet => pet.id == tailPet && tailPet > 0)
            .star;
        Within(nameof(bot.PetPassiveIds), bot.PetPassiveIds.Length, stars, $"the first pet's {stars} stars");

        void Within(string column, int length, int limit, string? what = null)
        {
            if (length > limit)
                context.Report(
                    bot,
                    column,
                    $"holds {length} entries for {what ?? $"{limit} ids"}, and the rest are left out"
                );
        }
    }

    private static void CheckChips(CheckContext context, SpecPlayerBot bot)
    {
        // The number of open sockets depends only on the bot's level, so one count serves every
        // slot type.
        var open = Enumerable
            .Range(0, EquipPartConfig.CHIP_SLOT_COUNT)
            .Count(socket => EquipPartConfig.IsChipSlotUnlocked(socket, bot.UserLevel));
        // Ids without a chip row are dropped before counting. The limit holds per slot type: with
        // 2 sockets open, two chips in each of two slots pass, while three in one slot are
        // reported once for that slot.
        foreach (
            var slot in bot
                .EquippedChips.Select(SpecChip.Get)
                .OfType<SpecChip>()
                .GroupBy(chip => chip.SlotType)
                .Where(slot => slot.Count() > open)
        )
            context.Report(
                bot,
                nameof(bot.EquippedChips),
                $"fits {slot.Count()} chips to the {slot.Key}, which has {open} sockets open at level {bot.UserLevel}"
            );
    }
}
