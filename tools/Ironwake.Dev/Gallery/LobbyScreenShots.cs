namespace Ironwake.Dev.Gallery;

/// <summary>The lobby's own screens: the item card, the mailbox, the missions and the rest, over believable accounts.</summary>
internal static class LobbyScreenShots
{
    [Shots("lobby-screens")]
    private static IEnumerable<Shot> ItemCards() =>
        [
            new("item-info", static () => OpenItem(ITEM_TYPE.DIAMOND, 1250)),
            new("item-info-compose", static () => OpenPieces(120)),
            new("item-info-compose-short", static () => OpenPieces(49)),
            new("item-info-box", static () => Open().SetParameter(RANDOM_BOX.PLAYER_BOX_LEGENDARY_1, 1)),
            new("item-info-part", OpenPart),
            new("item-info-chip", OpenChip),
        ];

    private static ItemInfoPopup Open() => Loop.Complete(Popup.ShowAsync<ItemInfoPopup>())!;

    private static void OpenItem(ITEM_TYPE item, long amount) => Open().SetParameter(item, amount);

    private static void OpenPieces(long pieces)
    {
        User.Require<UserItem>().Earn(ITEM_TYPE.PIECE_PLAYER_RANDOM_LEGENDARY_0, pieces, "gallery");
        OpenItem(ITEM_TYPE.PIECE_PLAYER_RANDOM_LEGENDARY_0, pieces);
    }

    /// <summary>A part with two rolled stats, on its stat tab.</summary>
    private static void OpenPart()
    {
        var row = SpecVehiclePart.GetAll().Where(part => part.SubStatCount > 1).MaxBy(part => part.Grade)!;
        var parts = User.Require<UserVehiclePart>();
        var popup = Open();
        popup.SetParameter(parts.GetInstance(parts.Earn(row.Id))!);
        popup.SelectStatTab();
    }

    private static void OpenChip()
    {
        var chip = SpecChip.GetAll().Where(chip => SpecChipEffect.GetByChipId(chip.Id).Count > 0).MaxBy(c => c.Grade)!;
        var popup = Open();
        popup.SetParameter(chip, 3);
        popup.SelectStatTab();
    }
}
