/*
 * Draws the points and milestone nodes of the current tab. RefreshAll calls RefreshMilestones,
 * which shows one tab's nodes, hides the others', sets each node's claim state and hands the gauge
 * its ranges. The gauge is driven in a fixed order: BeginRanges with the nodes, AddRange in node
 * order, UpdateVisibleRanges, then Play with the current points. ScrollMilestoneToNext runs after
 * that, as it needs the copies to exist.
 */
namespace Ironwake.Game.Screens.Missions;

/// <summary>
/// The bar of the tab's milestones. The day's nodes stand in the layout; the week's and the achievements' are copied
/// from two templates the first time their tab opens, and kept hidden while another tab shows.
/// </summary>
public sealed partial class MissionPopup
{
    /// <summary>
    /// SetDailyTrackActive tells copies from daily nodes by this prefix, so a copy named without it
    /// could be taken for part of the daily track.
    /// </summary>
    private const string GeneratedPrefix = "Gen_";

    [Authored]
    private UIMissionMilestone[] _milestoneNodes = null!;

    [Authored]
    private ScrollView _milestoneScroll = null!;

    [Authored]
    private UIMissionMilestone _milestoneTemplate = null!;

    [Authored]
    private UIMissionMilestone _milestoneTemplateBig = null!;

    /// <summary>
    /// Copies by tab, in the order of the tab's sorted milestones. This and _extraRoots are written
    /// together, so one index names the same milestone in both.
    /// </summary>
    private readonly Dictionary<MISSION_TYPE, UIMissionMilestone[]> _extraNodes = [];
    private readonly Dictionary<MISSION_TYPE, Node[]> _extraRoots = [];
    /// <summary>
    /// The track's children other than copies and templates, gathered on the first call of
    /// SetDailyTrackActive and kept from then on.
    /// </summary>
    private readonly List<Node> _dailyTrackRoots = [];
    private MilestoneGauge? _gauge;

    public MilestoneGauge Gauge => _gauge ??= new(ApplyGaugeText);

    /// <summary>The nodes of the tab shown now.</summary>
    public IReadOnlyList<UIMissionMilestone> ShownMilestones =>
        _tab == MISSION_TYPE.DAILY ? _milestoneNodes : _extraNodes.GetValueOrDefault(_tab) ?? [];

    /// <summary>
    /// Each milestone's range starts where the one before it ended. With milestones at 20 and 40
    /// and 100 points to be had in a day, the nodes get 0 to 20, 20 to 40 and 40 to 100, and the
    /// rest get Unreachable.
    /// </summary>
    private void RefreshMilestones()
    {
        if (_tab != MISSION_TYPE.DAILY)
        {
            RefreshExtraMilestones();
            return;
        }
        // The tabs in TabOrder keep no copies under NONE, so this hides the copies of both other
        // tabs.
        SetExtraNodesActive(MISSION_TYPE.NONE);
        // This turns on all the daily nodes, spare ones too, so it must come before the loop that
        // hides the spares.
        SetDailyTrackActive(true);
        var milestones = SpecMissionMilestone.GetAllSorted();
        Gauge.BeginRanges(_milestoneNodes);
        var from = 0;
        for (var i = 0; i < _milestoneNodes.Length; i++)
        {
            var node = _milestoneNodes[i];
            if (i < milestones.Count)
            {
                var row = milestones[i];
                Gauge.AddRange(from, row.RequiredPoint);
                from = row.RequiredPoint;
                node.Node.SetActive(true);
                node.Init();
                node.Setup(
                    row,
                    MissionService.IsMilestoneClaimable(row.Id),
                    MissionService.IsMilestoneClaimed(row.Id),
                    OnClaimMilestone
                );
            }
            else
            {
                // The first node past the last milestone carries the bar on to every point the day can give.
                Gauge.AddRange(
                    i == milestones.Count ? from : MilestoneGauge.Unreachable,
                    i == milestones.Count ? Math.Max(from, GetMaxDailyPoint()) : MilestoneGauge.Unreachable
                );
                // Only the node is hidden; its range was still added, which keeps ranges and nodes
                // matched one to one.
                node.Node.SetActive(false);
            }
        }
        Gauge.UpdateVisibleRanges();
        Gauge.Play(MissionService.CurrentPoint());
    }

    private void RefreshExtraMilestones()
    {
        SetDailyTrackActive(false);
        var milestones = SpecMissionMilestone.GetSorted(_tab);
        var nodes = GetOrCreateExtraNodes(_tab, milestones);
        // New copies are made inactive, so this has to follow GetOrCreateExtraNodes or they would
        // stay hidden.
        SetExtraNodesActive(_tab);
        Gauge.BeginRanges(nodes);
        var from = 0;
        for (var i = 0; i < nodes.Length && i < milestones.Count; i++)
        {
            var row = milestones[i];
            Gauge.AddRange(from, row.RequiredPoint);
            from = row.RequiredPoint;
            nodes[i].Init();
            nodes[i]
                .Setup(
                    row,
                    MissionExtraService.IsMilestoneClaimable(row),
                    MissionExtraService.IsMilestoneClaimed(row),
                    OnClaimMilestone
                );
        }
        Gauge.UpdateVisibleRanges();
        // Capped before the cast, so a total above the int range stays at int.MaxValue instead of
        // wrapping to a wrong number.
        Gauge.Play((int)Math.Min(MissionExtraService.GetPoint(_tab), int.MaxValue));
    }

    /// <summary>
    /// Adds up the points of all daily missions; RefreshMilestones uses the sum as the end of the
    /// range past the last milestone.
    /// </summary>
    public static int GetMaxDailyPoint() => SpecMission.GetDaily().Sum(static mission => mission.ActivityPoint);

    /// <summary>
    /// Goes over the copies of each tab, so one call both shows the given tab's nodes and hides the
    /// rest.
    /// </summary>
    private void SetExtraNodesActive(MISSION_TYPE type)
    {
        foreach (var (owner, roots) in _extraRoots)
        foreach (var root in roots)
            root.SetActive(owner == type);
    }

    private void SetDailyTrackActive(bool on)
    {
        if (_dailyTrackRoots.Count == 0)
            foreach (var child in _milestoneTemplate.Node.Parent!.Children)
                if (
                    !child.Name.StartsWith(GeneratedPrefix, StringComparison.Ordinal)
                    && child != _milestoneTemplate.Node
                    && child != _milestoneTemplateBig.Node
                )
                    _dailyTrackRoots.Add(child);
        foreach (var root in _dailyTrackRoots)
            if (root.IsActive != on)
                root.SetActive(on);
    }

    /// <summary>
    /// Returns the tab's kept copies while their count matches the milestones. If four are kept and
    /// five are needed, the four are destroyed and five new ones made.
    /// </summary>
    private UIMissionMilestone[] GetOrCreateExtraNodes(
        MISSION_TYPE type,
        IReadOnlyList<SpecMissionMilestone> milestones
    )
    {
        if (_extraNodes.TryGetValue(type, out var kept) && (kept.Length == milestones.Count || kept.Length == 0))
            return kept;
        foreach (var root in _extraRoots.GetValueOrDefault(type) ?? [])
            root.Destroy();

        var parent = _milestoneTemplate.Node.Parent!;
        var nodes = new UIMissionMilestone[milestones.Count];
        var roots = new Node[milestones.Count];
        for (var i = 0; i < milestones.Count; i++)
        {
            var template = IsBigNode(type, milestones, i) ? _milestoneTemplateBig : _milestoneTemplate;
            var copy = template.Node.Clone();
            copy.Name = $"{GeneratedPrefix}{type}_{milestones[i].RequiredPoint}";
            copy.SetParent(parent);
            // Copies go to the front of the track in milestone order. Daily nodes and other tabs'
            // copies are pushed back but keep their order among themselves.
            copy.SiblingIndex = i;
            copy.SetActive(false);
            (nodes[i], roots[i]) = (copy.Get<UIMissionMilestone>()!, copy);
        }
        (_extraNodes[type], _extraRoots[type]) = (nodes, roots);
        return nodes;
    }

    /// <summary>Every five hundred achievement points, and the week's last milestone, get the large node.</summary>
    public static bool IsBigNode(MISSION_TYPE type, IReadOnlyList<SpecMissionMilestone> milestones, int index) =>
        type == MISSION_TYPE.ACHIEVEMENT
            ? milestones[index].RequiredPoint % BigNodeInterval == 0
            : index == milestones.Count - 1;

    /// <summary>
    /// Takes the gauge's point value, which may be a fraction, and rounds halves to the even
    /// number: 12.5 is written as 12 and 13.5 as 14. The fill is the share of the last milestone in
    /// GetAllSorted, so 60 points of 80 give 0.75. With no milestone it is 0, which avoids dividing
    /// by zero.
    /// </summary>
    private void ApplyGaugeText(float point)
    {
        _txtMilestonePoint.Text = ((long)Math.Round(point, MidpointRounding.ToEven)).ToUnitString();
        var last = SpecMissionMilestone.GetAllSorted() is [.., var top] ? top.RequiredPoint : 0;
        _imgMilestoneSlider.FillAmount = last < 1 ? 0 : Math.Clamp(point / last, 0, 1);
    }

    /// <summary>A tab newly opened scrolls its bar to the first milestone still to claim, a quarter in from the left.</summary>
    private void ScrollMilestoneToNext()
    {
        if (_tab == MISSION_TYPE.DAILY || _extraRoots.GetValueOrDefault(_tab) is not { Length: > 0 } roots)
        {
            _milestoneScroll.ScrollTo(0);
            return;
        }
        var milestones = SpecMissionMilestone.GetSorted(_tab);
        // Stays on the last node when everything is claimed. The search asks only whether a
        // milestone is claimed, so it may stop at one not yet reached.
        var index = roots.Length - 1;
        for (var i = 0; i < roots.Length && i < milestones.Count; i++)
            if (!MissionExtraService.IsMilestoneClaimed(milestones[i]))
            {
                index = i;
                break;
            }
        // Nodes may have been made or shown just before this, so the layout is settled before the
        // scroll needs the target's position.
        Layout.Flush();
        _milestoneScroll.ScrollTo((UiNode)roots[index], 0.25f);
    }
}
