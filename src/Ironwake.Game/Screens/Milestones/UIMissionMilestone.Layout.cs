namespace Ironwake.Game.Screens.Milestones;

public sealed partial class UIMissionMilestone
{
    public const float DefaultCellSize = 120;
    private const float SegmentHeight = 26;
    private const float LabelTuck = 8;

    /// <summary>
    /// The segment that leads in from the left at the height of the points' label, then the reward over that label.
    /// A row of these makes the bar; <paramref name="segment"/> is the width of the lead-in, or 0 to share the row.
    /// </summary>
    public static UiNode Build(float cellSize = DefaultCellSize, float segment = 0) =>
        Kit.Make<UIMissionMilestone>(self =>
                Kit.Row(
                        Sized(
                            Kit.Column(Lead(Kit.Gauge(out self._imgSegmentFill, Tone.Gold, SegmentHeight), segment))
                                .Named("Segment")
                                .Pad(new Insets(0, 0, 0, 14)),
                            segment
                        ),
                        Kit.Column(
                                Kit.Stack(
                                        Kit.Glow(Palette.Gold.WithAlpha(0.8f), cellSize * 1.5f)
                                            .Named("Claimable")
                                            .Bind(out self._goClaimable)
                                            .Hidden(),
                                        UIItem.Build(out self._uiItem, cellSize),
                                        UIRandomBox.Build(out self._uiRandomBox, cellSize),
                                        // On the top corner, clear of the amount that the cell writes at its foot.
                                        Kit.Icon("ui_check", cellSize * 0.5f)
                                            .Named("Claimed")
                                            .Pin(Align.TopRight, cellSize * 0.14f, cellSize * 0.1f)
                                            .Bind(out self._goClaimed)
                                            .Hidden()
                                    )
                                    .Sized(cellSize, cellSize)
                                    .Tappable(out self._btnClaim, squeezes: false)
                                    .Named("Node"),
                                Kit.Pill(Kit.Text(out self._txtRequiredPoint).Font(28))
                                    .Named("Label")
                                    .Tall(52)
                                    .Pad(new Insets(12, 0))
                            )
                            .Gap(6)
                    )
                    .Gap(0)
                    .Aligned(Align.Bottom)
            )
            .Named("Milestone");

    private static UiNode Sized(UiNode segment, float width) => width > 0 ? segment.Wide(width) : segment.Fill();

    /// <summary>
    /// A lead-in of a set width tucks only a little under the labels on either side: the next milestone's segment
    /// is drawn after this label, so a gauge at its usual width would cover a label of three digits or more.
    /// </summary>
    private static UiNode Lead(UiNode gauge, float width) =>
        width > 0 ? gauge.Min(width: width + LabelTuck * 2) : gauge;
}
