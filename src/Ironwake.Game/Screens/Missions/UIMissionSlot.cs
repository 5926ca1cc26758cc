/*
 * Shows one mission view in a list row and passes its claim on. The popup calls Init and then
 * SetData each time the list asks for a row; SetData stores the id and callback and redraws every
 * part, so nothing of an earlier mission stays on a reused row.
 */
namespace Ironwake.Game.Screens.Missions;

/// <summary>One mission: what to do, how far along, the points it gives, its reward and its claim button.</summary>
public sealed partial class UIMissionSlot : Component
{
    public const string Template = nameof(UIMissionSlot);

    [Authored]
    private Label _txtMissionDesc = null!;

    [Authored]
    private Label _txtMissionProgress = null!;

    [Authored]
    private Image _imgSlider = null!;

    [Authored]
    private Label _txtPoint = null!;

    [Authored]
    private Button _btnClaim = null!;

    [Authored]
    private Node _btnClaimOn = null!;

    [Authored]
    private Node _btnClaimOff = null!;

    [Authored]
    private UIItem _uiItem = null!;

    [Authored]
    private UIRandomBox _uiRandomBox = null!;

    [Authored]
    private Node _goClaimed = null!;

    private int _missionId;
    /// <summary>
    /// Comes with the view, so the popup decides what a claim does; null makes the click do
    /// nothing.
    /// </summary>
    private Action<int>? _onClaim;
    /// <summary>
    /// Rows can be handed out again, and a second OnClick could make one press claim twice, so
    /// wiring is done once.
    /// </summary>
    private bool _isWired;

    public int MissionId => _missionId;

    public void Init()
    {
        if (_isWired)
            return;
        _isWired = true;
        _btnClaim.OnClick(OnClaimClicked);
    }

    public void SetData(MissionSlotView view)
    {
        (_missionId, _onClaim) = (view.MissionId, view.OnClaim);
        // A mission without a text key gets an empty line rather than a lookup with no key.
        _txtMissionDesc.Text = string.IsNullOrEmpty(view.DescKey)
            ? ""
            : view.DescKey.Localize(((long)view.DescArg).ToUnitString());
        ApplyProgress(view.Current, view.Target);
        ApplyPoint(view.ActivityPoint);
        ApplyReward(view.RewardItem, view.RewardAmount, view.RewardBox, view.RewardBoxCount);
        ApplyState(view.State);
    }

    public void ApplyProgress(long current, long target) =>
        MissionLine.ApplyProgress(_txtMissionProgress, _imgSlider, current, target);

    public void ApplyPoint(int activityPoint) => MissionLine.ApplyPoint(_txtPoint, activityPoint);

    public void ApplyReward(ITEM_TYPE item, long amount, RANDOM_BOX box, int boxCount) =>
        MissionLine.ApplyReward(_uiItem, _uiRandomBox, item, amount, box, boxCount);

    /// <summary>
    /// Claimable shows the lit button and marks the reward ready; Claimed swaps the button for the
    /// check; any other state leaves the button in its off look.
    /// </summary>
    public void ApplyState(MissionSlotState state)
    {
        _btnClaim.Node.SetActive(state != MissionSlotState.Claimed);
        _btnClaimOn.SetActive(state == MissionSlotState.Claimable);
        _btnClaimOff.SetActive(state != MissionSlotState.Claimable);
        _goClaimed.SetActive(state == MissionSlotState.Claimed);
        _uiItem.SetReady(state == MissionSlotState.Claimable);
        _uiRandomBox.SetReady(state == MissionSlotState.Claimable);
    }

    /// <summary>Passed on whatever the state: the services refuse what is not done.</summary>
    public void OnClaimClicked() => _onClaim?.Invoke(_missionId);
}
