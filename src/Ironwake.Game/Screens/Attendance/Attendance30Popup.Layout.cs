/*
 * Builds the popup's tree from top to bottom: header, close button, picture, the well with the day
 * count and its milestones, then the scrolling grid of days. The out parameters fill the fields
 * that the popup's logic reads, so Build has to run before OnWire. Only one day slot is built
 * here; EnsureSlots clones it for the days there are.
 */
using Ironwake.Game.Screens.Attendance.Art;

namespace Ironwake.Game.Screens.Attendance;

public sealed partial class Attendance30Popup
{
    /// <summary>
    /// Fixes the length of _milestoneNodes, which Gauge.Fill is given together with the valid rows.
    /// </summary>
    private const int MilestoneNodeCount = 5;
    private const float NodeSize = 110;

    /// <summary>
    /// The grid's five columns must agree with _columns, from which ScrollToFocus works out the row
    /// to show.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<Attendance30Popup>(
                980,
                1640,
                static self =>
                    [
                        Kit.Header("common_attendance30", Tone.Gold),
                        Kit.Close(out self._btnClose),
                        AttendanceArt.Build(out _, 900, 300),
                        Kit.Well(
                                Kit.Row(
                                    Kit.Caption("attendance30_days").Tinted(Palette.Muted),
                                    Kit.Title(out self._txtDays).Tinted(Palette.Gold).Named("Days")
                                ),
                                Kit.Row(
                                        Kit.Repeat(
                                            out self._milestoneNodes,
                                            MilestoneNodeCount,
                                            _ => UIMissionMilestone.Build(NodeSize)
                                        )
                                    )
                                    .Named("Milestones")
                                    .Gap(0)
                                    .Aligned(Align.Bottom)
                            )
                            .Gap(8),
                        Kit.Scroll(
                                out self._scroll,
                                Kit.Grid(5, UIAttendanceSlot.Build(150).Bind(out self._slotTemplate))
                                    .Gap(14)
                                    .Named("Grid")
                            )
                            .Named("DayGrid")
                            .FillHeight(),
                    ]
            )
            .ClosedByDim();
}
