/*
 * Builds the mission slot's node tree in code and fills the component's fields from it. Build lays
 * out the reward cells, the mission line and a stack of claim button, go button and check mark,
 * binding labels and buttons through out arguments as the tree is made. The reward arrays come
 * last: CollectCells finds the cells again by node name, so the names given here and those looked
 * up there must agree.
 */
namespace Ironwake.Game.Screens.Attendance;

public sealed partial class UIHandbookMissionSlot
{
    private const float RewardSize = 112;

    public static UiNode Build() =>
        Kit.Make<UIHandbookMissionSlot>(static self =>
                Kit.Strip(
                        Kit.Row(Kit.Repeat(HandbookService.RewardSlotsPerMission, i => RewardCell(self, i)))
                            .Named("Rewards")
                            .Gap(8),
                        MissionLine.Build(
                            out self._txtDesc,
                            out self._imgSlider,
                            out self._txtProgress,
                            out self._txtPoint,
                            font: 28,
                            barWidth: 200
                        ),
                        Kit.Stack(
                                Kit.Button(
                                        out self._btnClaim,
                                        out self._btnClaimOn,
                                        out self._btnClaimOff,
                                        "common_claim",
                                        Tone.Green,
                                        ButtonSize.Small
                                    )
                                    .Named("Claim"),
                                Kit.Button(out self._btnGo, "handbook_go", Tone.Blue, ButtonSize.Small)
                                    .Named("Go")
                                    .Hidden(),
                                Kit.Icon("ui_check", 76).Named("Claimed").Bind(out self._goClaimed).Hidden()
                            )
                            .Wide(160)
                    )
                    .Gap(14)
                    .Tall(170)
            )
            .Named(nameof(UIHandbookMissionSlot))
            .Set<UIHandbookMissionSlot>(static self => self.CollectCells());

    /// <summary>
    /// The built components are discarded here because CollectCells looks them up later, relying on
    /// the names Reward0, Reward1 and so on, and on Check.
    /// </summary>
    private static UiNode RewardCell(UIHandbookMissionSlot self, int index) =>
        Kit.Stack(
                UIItem.Build(out _, RewardSize),
                UIRandomBox.Build(out _, RewardSize),
                Kit.Icon("ui_check", 56).Named("Check").Pin(Align.BottomRight, -2, 2).Hidden()
            )
            .Named($"Reward{index}")
            .Sized(RewardSize, RewardSize);

    /// <summary>
    /// Needs the finished tree, with one named cell under Rewards for each index below
    /// RewardSlotsPerMission; the three arrays then share that index.
    /// </summary>
    private void CollectCells()
    {
        var count = HandbookService.RewardSlotsPerMission;
        (_uiItems, _uiBoxes, _goClaimedChecks) = (new UIItem[count], new UIRandomBox[count], new Node[count]);
        var rewards = Node.FindDeep("Rewards")!;
        for (var i = 0; i < count; i++)
        {
            var cell = rewards.Find($"Reward{i}")!;
            // Inactive children are searched too, so a hidden item or box is still found.
            _uiItems[i] = cell.GetInChildren<UIItem>(includeInactive: true)!;
            _uiBoxes[i] = cell.GetInChildren<UIRandomBox>(includeInactive: true)!;
            _goClaimedChecks[i] = cell.Find("Check")!;
        }
    }
}
