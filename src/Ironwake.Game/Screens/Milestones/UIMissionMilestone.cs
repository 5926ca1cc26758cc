/*
 * Shows one milestone's reward and claim state, and draws the part of the bar leading up to it.
 * The Setup taking a milestone picks a single reward to show and passes it to the longer Setup,
 * which stores the claim state and refreshes the node. The segment is driven separately by
 * MilestoneGauge, which first sets the visible range from the labels' positions and then the
 * progress. Init wires the claim button and is needed once before taps can reach the callback.
 */
namespace Ironwake.Game.Screens.Milestones;

/// <summary>One node of a milestone bar: the points it needs, its reward, whether it can be or was claimed, and the
/// segment that leads up to it.</summary>
public sealed partial class UIMissionMilestone : Component
{
    [Authored]
    private UIItem _uiItem = null!;

    [Authored]
    private UIRandomBox _uiRandomBox = null!;

    [Authored]
    private Label _txtRequiredPoint = null!;

    [Authored]
    private Button _btnClaim = null!;

    [Authored]
    private Node _goClaimable = null!;

    [Authored]
    private Node _goClaimed = null!;

    [Authored]
    private Image _imgSegmentFill = null!;

    private float _segVisibleMin;
    private float _segVisibleMax = 1;
    private int _milestoneId;
    private Action<int>? _onClaim;
    private bool _claimable;
    private bool _isWired;

    public int MilestoneId => _milestoneId;

    public bool IsClaimable => _claimable;

    /// <summary>
    /// The drawn fill, already squeezed into the visible range, so it can differ from the progress
    /// that was passed in.
    /// </summary>
    public float SegmentFill => _imgSegmentFill.FillAmount;

    public (float Min, float Max) SegmentVisibleRange => (_segVisibleMin, _segVisibleMax);

    public UiNode? SegmentRect => _imgSegmentFill.UiNode;

    /// <summary>The points' label, which the segment on either side stops at.</summary>
    public UiNode? LabelRect => _txtRequiredPoint.Node.Parent as UiNode;

    public void Init()
    {
        if (_isWired)
            return;
        _isWired = true;
        _btnClaim.OnClick(OnClaimClicked);
    }

    /// <summary>
    /// Leaves the segment's fill and range untouched; those belong to the gauge.
    /// </summary>
    public void Setup(
        int milestoneId,
        int requiredPoint,
        ITEM_TYPE item,
        long amount,
        RANDOM_BOX box,
        int boxCount,
        bool claimable,
        bool claimed,
        Action<int>? onClaim
    )
    {
        (_milestoneId, _onClaim, _claimable) = (milestoneId, onClaim, claimable);
        ApplyReward(item, amount, box, boxCount, claimable);
        _txtRequiredPoint.Text = requiredPoint.ToUnitString();
        _goClaimable.SetActive(claimable);
        _goClaimed.SetActive(claimed);
    }

    public void Setup(SpecMissionMilestone milestone, bool claimable, bool claimed, Action<int>? onClaim)
    {
        GetRepresentativeReward(milestone, out var item, out var amount, out var box, out var boxCount);
        Setup(milestone.Id, milestone.RequiredPoint, item, amount, box, boxCount, claimable, claimed, onClaim);
    }

    /// <summary>
    /// Only stores the range; the fill changes at the next SetSegmentProgress. With a range of 0.1
    /// to 0.7, a progress of 0.5 then fills 0.1 + 0.5 * 0.6 = 0.4.
    /// </summary>
    public void SetSegmentVisibleRange(float min, float max)
    {
        _segVisibleMin = Math.Clamp(min, 0, 1);
        // The lower bound is the minimum just clamped, so the range never turns backwards: 0.6 and
        // 0.4 are stored as 0.6 and 0.6.
        _segVisibleMax = Math.Clamp(max, _segVisibleMin, 1);
    }

    /// <summary>A whole segment fills only once the node is reached; short of that, the fill stops at the label.</summary>
    public void SetSegmentProgress(float progress) =>
        _imgSegmentFill.FillAmount =
            progress <= 0 ? 0
            : progress >= 1 ? 1
            : _segVisibleMin + progress * (_segVisibleMax - _segVisibleMin);

    public static void GetRepresentativeReward(
        SpecMissionMilestone milestone,
        out ITEM_TYPE item,
        out long amount,
        out RANDOM_BOX box,
        out int boxCount
    )
    {
        // Each list gives its first entry on its own, and a null or empty list gives NONE or 0.
        // Further entries are not shown on the node.
        item = milestone.RewardItems is [var firstItem, ..] ? firstItem : ITEM_TYPE.NONE;
        amount = milestone.RewardAmounts is [var firstAmount, ..] ? firstAmount : 0;
        box = milestone.RewardBoxes is [var firstBox, ..] ? firstBox : RANDOM_BOX.NONE;
        boxCount = milestone.RewardBoxCounts is [var firstCount, ..] ? firstCount : 0;
    }

    /// <summary>A claimable node's reward glows and leaves its tap to the claim; otherwise the tap explains it.</summary>
    public void ApplyReward(ITEM_TYPE item, long amount, RANDOM_BOX box, int boxCount, bool claimable)
    {
        // A box takes precedence over an item, but only with a count of at least 1: a box with
        // count 0 beside an item shows the item. With neither, both views are hidden.
        var showBox = box != RANDOM_BOX.NONE && boxCount >= 1;
        _uiItem.Node.SetActive(!showBox && item != ITEM_TYPE.NONE);
        if (!showBox && item != ITEM_TYPE.NONE)
        {
            _uiItem.Initialize(item, amount, clickable: !claimable);
            _uiItem.SetReady(claimable);
        }
        _uiRandomBox.Node.SetActive(showBox);
        if (showBox)
        {
            _uiRandomBox.Setup(box, boxCount, clickable: !claimable);
            _uiRandomBox.SetReady(claimable);
        }
    }

    public void OnClaimClicked()
    {
        // Tested at the tap, against the state from the latest Setup, so a locked or already
        // claimed node passed as not claimable never invokes the callback.
        if (_claimable)
            _onClaim?.Invoke(_milestoneId);
    }
}
