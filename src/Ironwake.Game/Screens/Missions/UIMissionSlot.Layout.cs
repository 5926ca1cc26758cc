/*
 * Builds the node tree of one mission row and fills the slot's fields through out parameters. The
 * claim button and the check share one stack because ApplyState shows just one of them at a time;
 * the item and the random box share another, for MissionLine.ApplyReward to fill.
 */
namespace Ironwake.Game.Screens.Missions;

public sealed partial class UIMissionSlot
{
    /// <summary>
    /// Used for both the item and the box, so either reward is built to the same size.
    /// </summary>
    private const float RewardSize = 128;

    /// <summary>
    /// The node is named by Template, the name MissionPopup passes to NewItem, so the two must stay
    /// the same.
    /// </summary>
    public static UiNode Build() =>
        Kit.Make<UIMissionSlot>(static self =>
                Kit.Strip(
                        Kit.Stack(
                            UIItem.Build(out self._uiItem, RewardSize),
                            UIRandomBox.Build(out self._uiRandomBox, RewardSize)
                        ),
                        MissionLine.Build(
                            out self._txtMissionDesc,
                            out self._imgSlider,
                            out self._txtMissionProgress,
                            out self._txtPoint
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
                                Kit.Icon("ui_check", 80).Named("Claimed").Bind(out self._goClaimed).Hidden()
                            )
                            .Wide(170)
                    )
                    .Gap(18)
                    .Tall(190)
            )
            .Named(Template);
}
