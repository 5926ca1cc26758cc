/*
 * Shows the box or the item that one reward tier of a stage gives. SetParameter stores stage, mode
 * and tier, and Refresh looks them up in the stage's spec and switches on at most one of the two
 * views.
 */
namespace Ironwake.Game.Lobby.Floating;

/// <summary>What one reward tier of a stage gives: an item or a box, beside the tier that was tapped.</summary>
public sealed partial class UIStageRewardFloating : FloatingBase<UIStageRewardFloating>
{
    [Authored]
    private UIItem _item = null!;

    [Authored]
    private UIRandomBox _box = null!;

    private int _stage;
    private int _mode;
    private int _tierIndex;

    public void SetParameter(int stage, int mode, int tierIndex)
    {
        (_stage, _mode, _tierIndex) = (stage, mode, tierIndex);
        Refresh();
    }

    protected override void OnAfterHide() => (_stage, _mode, _tierIndex) = (0, 0, 0);

    private void Refresh()
    {
        var row = StageManager.Inst.GetSpecStage(_stage, (GAME_MODE)_mode);
        // An unknown stage or a tier outside 0 to REWARD_TIER_COUNT - 1 turns into NONE and a
        // count of 0, which leaves both views hidden.
        var valid = row is not null && _tierIndex is >= 0 and < SpecStage.REWARD_TIER_COUNT;
        var box = valid ? row!.GetRewardBox(_tierIndex) : RANDOM_BOX.NONE;
        var item = valid ? row!.GetRewardItem(_tierIndex) : ITEM_TYPE.NONE;
        var count = valid ? row!.GetRewardCount(_tierIndex) : 0;
        _box.Node.SetActive(box != RANDOM_BOX.NONE);
        _item.Node.SetActive(box == RANDOM_BOX.NONE && item != ITEM_TYPE.NONE);
        // A box wins over an item when the tier names both. Its count is clamped to the int range,
        // so 3,000,000,000 would become 2,147,483,647 instead of wrapping.
        if (box != RANDOM_BOX.NONE)
            _box.Setup(box, int.CreateSaturating(count), clickable: true);
        else if (item != ITEM_TYPE.NONE)
            _item.Initialize(item, count, true);
    }

    [Template("FLOATING/" + nameof(UIStageRewardFloating))]
    private static UiNode Build() =>
        Kit.FloatingCard<UIStageRewardFloating>(
            300,
            static self =>
                [
                    Kit.Caption("stage_progress_reward").Named("Caption"),
                    Kit.Stack(UIItem.Build(out self._item), UIRandomBox.Build(out self._box)),
                ]
        );
}
