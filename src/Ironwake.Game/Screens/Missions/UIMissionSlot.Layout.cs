namespace Ironwake.Game.Screens.Missions;

public sealed partial class UIMissionSlot
{
    private const float RewardSize = 128;

    public static UiNode Build() =>
        Kit.Make<UIMissionSlot>(static self =>
                Kit.Strip(
                        Kit.Stack(
                            UIItem.Build(out self._uiItem, RewardSize),
                            UIRandomBox.Build(out self._uiRandomBox, RewardSize)
                        ),
                        Kit.Column(
                                Kit.Body(out self._txtMissionDesc).Font(30).Aligned(Align.Left).Named("Desc"),
                                Kit.Row(
                                        Kit.Gauge(out self._imgSlider, Tone.Green, 30).Wide(260),
                                        Kit.Caption(out self._txtMissionProgress).Named("Progress")
                                    )
                                    .Aligned(Align.Left)
                                    .Gap(12),
                                Kit.Caption(out self._txtPoint).Tinted(Palette.Gold).Aligned(Align.Left).Named("Point")
                            )
                            .Aligned(Align.Left)
                            .Gap(8)
                            .Fill(),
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
