using Ironwake.Game.Screens.Attendance.Art;

namespace Ironwake.Game.Screens.Attendance;

public sealed partial class AttendancePopup
{
    private const int SlotCount = 7;
    private const int SlotsInFirstRow = 4;
    private const float ArtWidth = 880;
    private const float ArtHeight = AttendanceArt.BackgroundHeight;

    // One height for both tabs, so that the window does not jump between them: the handbook's list takes what its
    // other rows leave, and the attendance's picture is drawn tall enough to fill the same window.
    private const float WindowHeight = 1320;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<AttendancePopup>(
                960,
                WindowHeight,
                static self =>
                    [
                        Kit.Header(out self._titleLocale, TitleAttendanceKey, Tone.Gold),
                        Kit.Close(out self._btnClose),
                        Kit.TabRow(
                                Kit.Tab(out self._btnTabAttendance, out _, out _, TitleAttendanceKey)
                                    .Named("_btnTabAttendance")
                                    .Dotted(AttendanceService.CheckRedDotPath),
                                Kit.Tab(out self._btnTabHandbook, out _, out _, TitleHandbookKey)
                                    .Named("_btnTabHandbook")
                                    .Dotted(HandbookService.RedDotPath)
                            )
                            .Named("BTNGroup")
                            .Bind(out self._goTabs),
                        Kit.Row(Kit.Timer(out self._txtRemain)).Named("Remain"),
                        Kit.Column(
                                AttendanceArt.Build(out _, ArtWidth, ArtHeight),
                                Kit.Body("attendance_event_desc").Tinted(Palette.Muted),
                                Days(self)
                            )
                            .Gap(16)
                            .Bind(out self._goAttendancePanel),
                        HandbookPanel.Build(out self._handbookPanel).FillHeight().Hidden(),
                    ]
            )
            .ClosedByDim();

    /// <summary>Four days over three, the last one's card as wide as two.</summary>
    private static UiNode Days(AttendancePopup self)
    {
        var days = Kit.Repeat(out self._slots, SlotCount, _ => UIAttendanceSlot.Build());
        return Kit.Column(Kit.Row(days[..SlotsInFirstRow]).Gap(16), Kit.Row(days[SlotsInFirstRow..]).Gap(16))
            .Named("Days")
            .Gap(16);
    }
}
