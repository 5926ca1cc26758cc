/*
 * Builds the handbook's tree: a row of day tabs, the scrolling missions, and a well with the
 * points beside a sideways track of milestones. Build hands the finished panel to its caller and
 * fills the fields used by the panel's logic. The padlocks are not bound while building, so
 * CollectLocks looks them up by name in the finished tabs.
 */
namespace Ironwake.Game.Screens.Attendance;

public sealed partial class HandbookPanel
{
    /// <summary>
    /// The number of tabs built; RefreshTabs hides those past the handbook's last day, and
    /// ResolveDefaultDay never goes beyond them.
    /// </summary>
    private const int DayTabCount = 7;
    /// <summary>
    /// The most milestones the track can show, since FindFocus looks no further than the nodes
    /// there are.
    /// </summary>
    private const int MilestoneCount = 7;
    private const float MilestoneCell = 104;

    // Four milestones, each a segment and a cell, fill the track's 668 px whole: the fifth waits beyond its edge
    // rather than showing cut in two.
    private const float MilestoneSegment = 62;

    [Authored]
    private Label _txtPoint = null!;

    [Authored]
    private UIMissionMilestone[] _milestoneNodes = [];

    [Authored]
    private ScrollView _milestoneScroll = null!;

    [Authored]
    private Button[] _dayTabs = [];

    /// <summary>
    /// Runs parallel to _dayTabs, one padlock for each tab. It starts empty, which is why
    /// RefreshTabs checks the index before using it.
    /// </summary>
    private Node[] _dayTabLocks = [];

    [Authored]
    private ScrollView _scroll = null!;

    /// <summary>
    /// The pattern from which Init makes the list of mission cells.
    /// </summary>
    [Authored]
    private UIHandbookMissionSlot _slotTemplate = null!;

    /// <summary>
    /// The mission list takes the height left by the tabs and the well. CollectLocks depends on
    /// _dayTabs, which the column's builder assigns.
    /// </summary>
    public static UiNode Build(out HandbookPanel panel) =>
        Kit.Make(
                out panel,
                static self =>
                    Kit.Column(
                            Kit.Row(Kit.Repeat<Button>(out self._dayTabs, DayTabCount, i => DayTab(i)))
                                .Named("Days")
                                .Gap(6),
                            Kit.Scroll(out self._scroll, UIHandbookMissionSlot.Build().Bind(out self._slotTemplate))
                                .Named("Missions")
                                .FillHeight(),
                            Kit.Row(
                                    Kit.Column(
                                            Kit.Caption("handbook_points").Tinted(Palette.Muted),
                                            Kit.Title(out self._txtPoint).Tinted(Palette.Gold).Named("Point")
                                        )
                                        .Wide(170),
                                    Kit.ScrollRow(
                                            out self._milestoneScroll,
                                            Kit.Row(
                                                    Kit.Repeat<UIMissionMilestone>(
                                                        out self._milestoneNodes,
                                                        MilestoneCount,
                                                        _ => UIMissionMilestone.Build(MilestoneCell, MilestoneSegment)
                                                    )
                                                )
                                                .Gap(0)
                                                .Pad(new Insets(0, 8))
                                        )
                                        .Named("Milestones")
                                        .Fill()
                                        .Tall(200)
                                )
                                .Gap(10)
                                .Pad(12)
                                .On(Surface.Well)
                        )
                        .Gap(14)
            )
            .Named("HandbookPanel")
            .Set<HandbookPanel>(static self => self.CollectLocks());

    /// <summary>
    /// The index counts from 0 and days from 1, so index 0 gives the name Day1 and the red dot of
    /// day 1. The caption is empty until ApplyDayLabels writes it, and the padlock is hidden until
    /// RefreshTabs decides.
    /// </summary>
    private static UiNode DayTab(int index) =>
        Kit.Tab(out _, out _, out _, "")
            .Named($"Day{index + 1}")
            .Dotted(HandbookService.GetDayRedDotPath(index + 1))
            .With(Kit.Icon("ui_lock", 34).Named("Lock").Pin(Align.TopLeft, 2, -2).Hidden());

    private void CollectLocks()
    {
        _dayTabLocks = new Node[_dayTabs.Length];
        // The name must match the one given in DayTab; a renamed icon would leave a null here for
        // RefreshTabs to fail on.
        for (var i = 0; i < _dayTabs.Length; i++)
            _dayTabLocks[i] = _dayTabs[i].Node.Find("Lock")!;
    }
}
