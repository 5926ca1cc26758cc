namespace Ironwake.Game.Screens.Survival;

/// <summary>
/// One distance of the survival track: the free reward above, the paid one below, and the stretch of track that leads
/// to the next distance. A tap on a reward that is due claims it; a tap on a locked paid reward asks for the paid track.
/// </summary>
public sealed partial class UISurvivalMilestone : Component
{
    public const string Template = "UISurvivalMilestone";

    private int _milestoneId;
    private bool _freeClaimable;
    private bool _paidClaimable;
    private Action<int>? _onClaim;
    private Action? _onPaidLocked;

    public int MilestoneId => _milestoneId;

    /// <summary>The red dot of a milestone's claimable reward, under the survival building's milestone dot.</summary>
    public static string GetRedDotPath(int milestoneId) =>
        string.Create(CultureInfo.InvariantCulture, $"{RedDotPath.SURVIVAL_MILESTONE}/{milestoneId}");

    public bool IsFreeClaimable => _freeClaimable;
    public bool IsPaidClaimable => _paidClaimable;

    protected override void OnCreate()
    {
        _btnFree.SetOnClick(OnFreeTapped);
        _btnPaid.SetOnClick(OnPaidTapped);
    }

    public void Bind(
        SpecSurvivalMilestone row,
        bool reached,
        bool claimed,
        bool paidUnlocked,
        bool paidClaimed,
        Action<int>? onClaim,
        Action? onPaidLocked,
        float sliderFill
    )
    {
        (_milestoneId, _onClaim, _onPaidLocked) = (row.Id, onClaim, onPaidLocked);
        _txtDistance.Text = row.DistanceMeters.ToCommaString() + "km";
        _freeIcon.Sprite = Atlases.FindSprite("UI_Item", row.RewardItem.ToIconName());
        _txtFree.Text = row.RewardAmount.ToUnitString();
        _freeClaimable = reached && !claimed;
        _freeClaimed.SetActive(claimed);
        _freeDot.SetActive(_freeClaimable);
        _paidRoot.SetActive(row.HasPaid);
        if (row.HasPaid)
        {
            _paidIcon.Sprite = Atlases.FindSprite("UI_Item", row.PaidItem.ToIconName());
            _txtPaid.Text = row.PaidAmount.ToUnitString();
        }
        _paidClaimable = row.HasPaid && reached && paidUnlocked && !paidClaimed;
        _paidLock.SetActive(row.HasPaid && !paidUnlocked);
        _paidClaimed.SetActive(paidClaimed);
        _paidDot.SetActive(_paidClaimable);
        _reachedMark.SetActive(reached);
        _track.FillAmount = Maths.Clamp01(sliderFill);
    }

    private void OnFreeTapped()
    {
        if (_freeClaimable)
            _onClaim?.Invoke(_milestoneId);
    }

    private void OnPaidTapped()
    {
        if (_paidClaimable)
            _onClaim?.Invoke(_milestoneId);
        else if (_paidLock.IsActive)
            _onPaidLocked?.Invoke();
    }
}
