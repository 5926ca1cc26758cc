/*
 * Pictures the popups that open from the garage's parts and chips views, for each language and
 * stage. Every arrangement first calls GarageScreenShots.Open, which sets the language, grows the
 * account and shows the garage. Only then does it read or add to the player's parts, chips and
 * items, and open its popup on top. Where a later state is wanted, it finds a button by its node's
 * name and clicks it as a player would, so renaming such a node breaks the shot.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>The popups of the garage's parts and chips, on accounts grown to stages 5, 15 and 30, in English and Korean.</summary>
internal static class GaragePartShots
{
    /// <summary>
    /// Ten arrangements at three stages make 30 pictures a language, 60 in English and Korean.
    /// </summary>
    private static readonly int[] Stages = [5, 15, 30];

    /// <summary>
    /// Stage and language go into the name, as in part-info-5-en, because it becomes the picture's
    /// file name; without them later pictures would overwrite earlier ones.
    /// </summary>
    [Shots("garage-parts")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from stage in Stages
        from shot in new Shot[]
        {
            new("part-info", () => OpenInfo(language, stage, statsTab: false)) { Seconds = 1.5f },
            new("part-info-stats", () => OpenInfo(language, stage, statsTab: true)) { Seconds = 1.5f },
            new("slot-enchant", () => OpenEnchant(language, stage)) { Seconds = 1.5f },
            new("reroll", () => OpenReroll(language, stage, roll: false)) { Seconds = 1.5f },
            new("reroll-after", () => OpenReroll(language, stage, roll: true)) { Seconds = 2f },
            new("chip-panel", () => OpenChipPanel(language, stage)) { Seconds = 1.5f },
            new("chip-merge", () => OpenChipMerge(language, stage)) { Seconds = 1.5f },
            new("chip-reroll", () => OpenChipReroll(language, stage)) { Seconds = 1.5f },
            new("disassemble", () => OpenDisassemble(language, stage, openFilter: false)) { Seconds = 1.5f },
            new("disassemble-filter", () => OpenDisassemble(language, stage, openFilter: true)) { Seconds = 1.5f },
        }
        select shot with
        {
            Name = $"{shot.Name}-{stage}-{language}",
        };

    private static void OpenInfo(string language, int stage, bool statsTab)
    {
        GarageScreenShots.Open(language, stage, EQUIP_VIEW.Parts);
        var parts = User.Require<UserVehiclePart>();
        var popup = Loop.Complete(Popup.ShowAsync<EquipPartsInfoPopup>(ScreenKeys.EquipPartsInfo))!;
        // Needs an engine to be equipped at every stage in the list, since the popup is told which
        // part to show by its Uid.
        popup.SetParameter(parts.GetEquippedInstance(ITEM_TYPE.ENGINE)!.Uid);
        Loop.StepSeconds(0.5f);
        // The tab is clicked after the part is set and half a second has passed, so the popup is
        // already filled.
        if (statsTab)
            popup.Node.FindDeep("TabStats")!.Get<Button>()!.Click();
    }

    private static void OpenEnchant(string language, int stage)
    {
        GarageScreenShots.Open(language, stage, EQUIP_VIEW.Parts);
        // Opens on the engine's slot, and returns once the opening task is complete.
        Loop.Complete(EquipPartSlotEnchantPopup.OpenAsync(ITEM_TYPE.ENGINE));
    }

    private static void OpenDisassemble(string language, int stage, bool openFilter)
    {
        GarageScreenShots.Open(language, stage, EQUIP_VIEW.Parts);
        var popup = Loop.Complete(Popup.ShowAsync<EquipPartDisassemblePopup>(ScreenKeys.EquipPartDisassemble))!;
        Loop.StepSeconds(0.5f);
        // Header is searched for under GradeFilter, so that another node of that name in the popup
        // is not clicked instead.
        if (openFilter)
            popup.Node.FindDeep("GradeFilter")!.FindDeep("Header")!.Get<Button>()!.Click();
    }

    private static void OpenReroll(string language, int stage, bool roll)
    {
        GarageScreenShots.Open(language, stage, EQUIP_VIEW.Parts);
        var popup = Loop.Complete(Popup.ShowAsync<EquipPartRerollPopup>(ScreenKeys.EquipPartReroll))!;
        Loop.StepSeconds(0.5f);
        // Without a roll the popup is pictured as it opens, with nothing added to the account.
        if (!roll)
            return;
        var parts = User.Require<UserVehiclePart>();
        var part = parts.GetEquippedInstance(popup.SelectedItemType)!;
        // Pays for the roll before the click: the cost is asked for the very part in the slot the
        // popup has selected, so the amount follows the part.
        User.Require<UserItem>().Earn(ITEM_TYPE.PARTS_RE_ROLL, parts.GetRerollCost(part.Uid), "gallery");
        popup.Node.FindDeep("Reroll")!.Get<Button>()!.Click();
    }

    private static void OpenChipPanel(string language, int stage)
    {
        var popup = GarageScreenShots.Open(language, stage, EQUIP_VIEW.Chip);
        Loop.StepSeconds(0.5f);
        // Clicks the first chip found in the view, so the view must show at least one.
        popup.Node.FindDeep("ChipView")!.GetInChildren<UIItemChip>()!.Button.Click();
    }

    // Chips of the first grades, more than five of a slot, as a player who has opened a few boxes holds.
    private static void OpenChipMerge(string language, int stage)
    {
        GarageScreenShots.Open(language, stage, EQUIP_VIEW.Chip);
        var chips = User.Require<UserChip>();
        // Up to eight kinds, four of each, so at most 32 chips are added to those the account
        // holds.
        foreach (var chip in SpecChip.GetAll().Where(row => row.Grade <= ITEM_RARITY.UN_COMMON).Take(8))
            chips.Earn(chip.Id, 4);
        // The preview is given no chips and works from what the player holds, so it must follow
        // the earning.
        var materials = ChipMergeService.PreviewMergeAll();
        Loop.Complete(EquipChipMergePopup.OpenAsync(materials, () => { }));
    }

    private static void OpenChipReroll(string language, int stage)
    {
        GarageScreenShots.Open(language, stage, EQUIP_VIEW.Chip);
        // Takes the first chip in the table that can be rerolled, and fails if there is none.
        var chip = SpecChip.GetAll().First(row => ChipRerollService.IsRerollable(row));
        // The popup is handed only an id, so the player is given the chip first.
        User.Require<UserChip>().Earn(chip.Id, 1);
        Loop.Complete(EquipChipRerollPopup.OpenAsync(chip.Id));
    }
}
