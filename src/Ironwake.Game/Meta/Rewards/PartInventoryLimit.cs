namespace Ironwake.Game.Meta.Rewards;

/// <summary>
/// Stops actions that would bring parts while the inventory is nearly full. A true answer means that the player has
/// been told, and the caller does nothing.
/// </summary>
public static class PartInventoryLimit
{
    private static bool _isShowing;

    public static int Max => OptionRules.Positive("PART_INVENTORY_MAX", 300);
    public static int Warn => OptionRules.Positive("PART_INVENTORY_WARN", 250);
    public static int Count => User.Get<UserVehiclePart>()?.Instances.Count ?? 0;
    public static bool IsOverWarn => Count >= Warn;

    public static bool Block(bool mayYieldParts = true) => BlockIf(mayYieldParts && IsOverWarn);

    public static bool BlockIfWouldExceed(int incoming) =>
        BlockIf(IsOverWarn || (incoming >= 1 && incoming > Max - Count));

    public static bool BlockIfAny(IEnumerable<RANDOM_BOX>? boxes) =>
        Block(boxes?.Any(RandomBoxService.YieldsParts) == true);

    public static int PartsPerStageClear(int specStageId) =>
        SpecStageReward.GetByStageId(specStageId) is { } row
            ? StageRewardResolver
                .PartBoxes(row)
                .Where(static boxes => RandomBoxService.YieldsParts(boxes.Box))
                .Sum(static boxes => boxes.Count)
            : 0;

    /// <summary>Says that the inventory is full, and offers to take parts apart.</summary>
    public static async Task ShowAsync()
    {
        if (_isShowing)
            return;
        _isShowing = true;
        try
        {
            var question = new ModalPopupData(
                "common_notice_title",
                "part_inventory_full_desc",
                "common_equip_part_disassemble",
                "common_cancel"
            )
            {
                DescArgs = [Count, Max],
            };
            if (await ModalPopup.AskAsync(question))
                Popup.Show(ScreenKeys.EquipPartDisassemble);
        }
        finally
        {
            _isShowing = false;
        }
    }

    private static bool BlockIf(bool blocked)
    {
        if (blocked)
            ShowAsync().Forget();
        return blocked;
    }

    [StaticReset]
    private static void Reset() => _isShowing = false;
}
