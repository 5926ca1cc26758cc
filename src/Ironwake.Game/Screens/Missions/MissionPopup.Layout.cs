/*
 * Builds the popup's node tree in one expression and hands each control to the instance's fields
 * through out parameters. Build places the header, tabs, list and claim-all button, and takes the
 * points area from Points. That area holds the daily milestone nodes and two hidden templates in
 * one row. The milestone code finds that row as the template's parent and puts its copies there,
 * so the templates and the daily nodes must stay siblings.
 */
namespace Ironwake.Game.Screens.Missions;

public sealed partial class MissionPopup
{
    /// <summary>
    /// The most daily milestones the bar can draw, since RefreshMilestones walks the nodes built
    /// here. With four milestones, two of the six nodes are left over and hidden.
    /// </summary>
    private const int DailyNodeCount = 6;
    private const float NodeSize = 100;
    /// <summary>
    /// Only the big template has this size; IsBigNode picks which copies are made from it.
    /// </summary>
    private const float BigNodeSize = 128;
    /// <summary>
    /// Given to the daily nodes and both templates alike, so small and big nodes are built with the
    /// same segment.
    /// </summary>
    private const float SegmentLength = 56;

    /// <summary>
    /// The three tab keys must stand in the order of TabOrder, because OnWire and RefreshTabs pair
    /// buttons with mission types by index. The list gets a UIMissionSlot as its row, and
    /// OnGetMissionItem asks for rows by that node's name, so the two must agree.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<MissionPopup>(
                980,
                1640,
                static self =>
                    [
                        Kit.Header("common_mission_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Kit.Tabs(
                            out self._tabs,
                            out self._tabOn,
                            out self._tabOff,
                            "mission_tab_daily",
                            "mission_tab_weekly",
                            "mission_tab_achievement"
                        ),
                        Points(self),
                        Kit.List(out self._missionGrid, UIMissionSlot.Build()).Named("MissionList"),
                        Kit.Button(
                                out self._btnClaimAll,
                                out self._btnClaimAllOn,
                                out self._btnClaimAllOff,
                                "mission_claim_all",
                                Tone.Gold
                            )
                            .Named("ClaimAll")
                            .Dotted("Mission/DAILY")
                            .With(new RedDotPathBinder(), out self._claimAllDot)
                            .Wide(520),
                    ]
            )
            .ClosedByDim();

    /// <summary>The tab's points, its time left, and the bar of its milestones.</summary>
    private static UiNode Points(MissionPopup self) =>
        Kit.Well(
                Kit.Row(
                        Kit.Column(
                                Kit.Caption(out self._txtPointTitle, PointTitleDailyKey).Tinted(Palette.Muted),
                                Kit.Title(out self._txtMilestonePoint).Tinted(Palette.Gold)
                            )
                            .Gap(0)
                            .Wide(260),
                        Kit.Gauge(out self._imgMilestoneSlider, Tone.Gold, 20).Named("DailyBar").Hidden(),
                        Kit.Spring(),
                        Kit.Timer(out self._txtDailyTime).Bind(out self._goResetTime)
                    )
                    .Gap(16),
                Kit.ScrollRow(
                        out self._milestoneScroll,
                        Kit.Row([
                                .. Kit.Repeat(
                                    out self._milestoneNodes,
                                    DailyNodeCount,
                                    _ => UIMissionMilestone.Build(NodeSize, SegmentLength)
                                ),
                                UIMissionMilestone
                                    .Build(NodeSize, SegmentLength)
                                    .Named("Template")
                                    .Bind(out self._milestoneTemplate)
                                    .Hidden(),
                                UIMissionMilestone
                                    .Build(BigNodeSize, SegmentLength)
                                    .Named("TemplateBig")
                                    .Bind(out self._milestoneTemplateBig)
                                    .Hidden(),
                            ])
                            .Named("Track")
                            .Gap(0)
                            .Aligned(Align.Bottom)
                    )
                    .Tall(210)
                    .Named("Milestones")
            )
            .Named("Points")
            .Gap(8);
}
