/*
 * Fills the milestone track and decides where it should stand. RefreshMilestones finds the focus
 * and marks a scroll as pending when it has moved; OnLateUpdate then carries it out once, however
 * many refreshes came before. The indices of _validMilestones and _milestoneNodes correspond, so a
 * focus found in the rows also names the node.
 */
namespace Ironwake.Game.Screens.Attendance;

// The bar of rewards for the handbook's points, scrolled so that the next thing to take stands in the middle.
public sealed partial class HandbookPanel
{
    private void RefreshMilestones()
    {
        _validMilestones.Clear();
        foreach (var row in HandbookService.GetMilestones())
            if (HandbookService.IsValidMilestone(row))
                _validMilestones.Add(row);
        // Read once, so the focus and the nodes' claim marks rest on the same values.
        var active = AttendanceService.IsActive;
        var points = HandbookService.CurrentPoint;

        var focus = FindFocus(
            _validMilestones,
            _milestoneNodes.Length,
            row => HandbookService.IsMilestoneClaimable(row, active, points),
            points
        );
        _milestoneFocus = focus;
        // Scrolls only when the focus differs from the last one scrolled to, so other refreshes
        // leave the track where the player dragged it.
        if (focus != _scrolledFocus)
            _milestoneScrollPending = true;

        Gauge.Fill(
            _milestoneNodes,
            _validMilestones,
            static row => row.RequiredPoint,
            (node, row) =>
            {
                node.Init();
                // A reward with a player index of 0 or more is shown as that player's duplicate
                // item, one of it; a negative index means the row's own item and amount.
                var (item, amount) =
                    row.RewardPlayer >= 0
                        ? (UserPlayer.GetPlayerDupItemType(row.RewardPlayer), 1L)
                        : (row.RewardItem, row.Amount);
                node.Setup(
                    row.Id,
                    row.RequiredPoint,
                    item,
                    amount,
                    row.RewardBox,
                    row.RewardBox != RANDOM_BOX.NONE ? (int)row.Amount : 0,
                    HandbookService.IsMilestoneClaimable(row, active, points),
                    HandbookService.IsMilestoneClaimed(row),
                    _onClaimMilestone
                );
            }
        );
        Gauge.Play(points);
    }

    /// <summary>
    /// The node to bring into view: the first that can be claimed, else the first still out of reach, else the last.
    /// </summary>
    public static int FindFocus(
        IReadOnlyList<SpecHandbookMilestone> milestones,
        int nodes,
        Func<SpecHandbookMilestone, bool> claimable,
        int points
    )
    {
        if (nodes == 0)
            return -1;
        // Rows without a node cannot be brought into view, so they are not considered.
        var n = Math.Min(nodes, milestones.Count);
        for (var i = 0; i < n; i++)
            if (claimable(milestones[i]))
                return i;
        // With thresholds of 10, 20 and 30, 15 points and nothing to claim, this gives index 1.
        for (var i = 0; i < n; i++)
            if (milestones[i].RequiredPoint > points)
                return i;
        // Gives -1 when there are no milestones, which ScrollMilestoneToFocus ignores.
        return n - 1;
    }

    protected override void OnLateUpdate()
    {
        if (!_milestoneScrollPending)
            return;
        _milestoneScrollPending = false;
        ScrollMilestoneToFocus();
    }

    private void ScrollMilestoneToFocus()
    {
        if (_milestoneFocus < 0 || _milestoneFocus >= _milestoneNodes.Length)
            return;
        _scrolledFocus = _milestoneFocus;
        // The node's position has to be settled before the scroll is worked out from it.
        Layout.Rebuild(this.UiNode);
        _milestoneScroll.StopMovement();
        _milestoneScroll.ScrollTo(_milestoneNodes[_milestoneFocus].UiNode, 0.5f);
    }
}
