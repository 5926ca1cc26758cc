/*
 * Chooses and switches between the attendance and handbook panels, and carries out what the
 * handbook asks for. SelectTab is the one place that changes _isHandbookTab, keeping the buttons,
 * panels and title in step with it. Refresh and Tick read that flag to decide which panel to
 * update.
 */
namespace Ironwake.Game.Screens.Attendance;

// The two tabs of the event: its days and its handbook, each chosen first when only it has something to take.
public sealed partial class AttendancePopup
{
    /// <summary>The days unless the handbook alone has something to claim, or the event has no days at all.</summary>
    public static bool ResolveDefaultHandbookTab()
    {
        // Checked first, so an empty handbook is never chosen, even when the event has no days
        // either.
        if (!HandbookService.HasContent)
            return false;
        if (AttendanceService.TotalDays <= 0)
            return true;
        if (AttendanceService.HasAnyClaimable)
            return false;
        return HandbookService.FirstClaimableDay >= 1 || HandbookService.HasClaimableMilestone;
    }

    public void SelectTab(bool handbook)
    {
        _isHandbookTab = handbook;
        SetTabOn(_btnTabAttendance, !handbook);
        SetTabOn(_btnTabHandbook, handbook);
        _goAttendancePanel.SetActive(!handbook);
        _handbookPanel.Node.SetActive(handbook);
        _titleLocale.SetLocaleKey(handbook ? TitleHandbookKey : TitleAttendanceKey);
        if (handbook)
            _handbookPanel.OnShow();
        else
        {
            // Stops the handbook's gauge, which would otherwise go on playing in a hidden panel.
            _handbookPanel.OnHide();
            RefreshAttendance();
        }
    }

    private void RefreshTabVisibility() =>
        _goTabs.SetActive(AttendanceService.TotalDays > 0 && HandbookService.HasContent);

    private static void SetTabOn(Button tab, bool on)
    {
        tab.Node.Find("On")?.SetActive(on);
        tab.Node.Find("Off")?.SetActive(!on);
    }

    private void OnTabAttendanceClicked()
    {
        // Choosing the open tab again does nothing; for the handbook, SelectTab would run OnShow
        // and lose the chosen day.
        if (_isHandbookTab)
            SelectTab(false);
    }

    private void OnTabHandbookClicked()
    {
        if (!_isHandbookTab)
            SelectTab(true);
    }

    private static void OnClaimMission(int missionId) => ShowRewards(HandbookService.ClaimMission(missionId));

    private static void OnClaimMilestone(int milestoneId) => ShowRewards(HandbookService.ClaimMilestone(milestoneId));

    private void OnGoMission(int missionId)
    {
        // The mission is looked up before closing, so an unknown id leaves the popup open. The
        // guide is requested only if the close was accepted, so a second tap sends nothing.
        if (SpecHandbookMission.Get(missionId) is { } mission && RequestClose())
            MessageBroker.Publish(new RequestMissionGuide(mission.Condition, mission.ConditionParam));
    }
}
