/*
 * Shows one handbook mission and reports its button presses by mission id. Init wires both buttons
 * once; Setup can then be called for mission after mission, as the click handlers read the stored
 * id and callbacks when pressed. Setup fills the text and progress, then the reward cells, then
 * the state, and the last step depends on how many cells the rewards took.
 */
namespace Ironwake.Game.Screens.Attendance;

/// <summary>One handbook mission: what to do, how far along, its points and rewards, and a claim or a go button.</summary>
public sealed partial class UIHandbookMissionSlot : Component
{
    [Authored]
    private Label _txtDesc = null!;

    [Authored]
    private Label _txtProgress = null!;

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
    private Button _btnGo = null!;

    [Authored]
    private UIItem[] _uiItems = [];

    [Authored]
    private UIRandomBox[] _uiBoxes = [];

    [Authored]
    private Node _goClaimed = null!;

    [Authored]
    private Node[] _goClaimedChecks = [];

    /// <summary>
    /// Cells filled by the last ApplyRewards, counted from 0 without gaps.
    /// </summary>
    private int _usedCells;
    private int _missionId;
    private Action<int>? _onClaim;
    private Action<int>? _onGo;
    private bool _isWired;

    public int MissionId => _missionId;

    public int UsedCells => _usedCells;

    public bool IsGoShown => _btnGo.Node.IsActive;

    public bool IsClaimShown => _btnClaim.Node.IsActive;

    public bool IsClaimOn => _btnClaimOn.IsActive;

    public string Progress => _txtProgress.Text;

    public float Fill => _imgSlider.FillAmount;

    public void Init()
    {
        // Keeps a repeated call from subscribing the handlers twice.
        if (_isWired)
            return;
        _isWired = true;
        _btnClaim.OnClick(OnClaimClicked);
        _btnGo.OnClick(OnGoClicked);
    }

    public void Setup(
        SpecHandbookMission mission,
        MissionSlotState state,
        bool claimable,
        Action<int>? onClaim,
        Action<int>? onGo
    )
    {
        (_missionId, _onClaim, _onGo) = (mission.Id, onClaim, onGo);
        // A mission without a description key shows empty text and skips the lookup.
        _txtDesc.Text = string.IsNullOrEmpty(mission.DescKey)
            ? ""
            : mission.DescKey.Localize(HandbookService.GetDescArg(mission).ToUnitString());
        // A claimed mission is drawn with its target as its progress, whatever the service reports
        // for it now.
        var claimed = state == MissionSlotState.Claimed;
        MissionLine.ApplyProgress(
            _txtProgress,
            _imgSlider,
            claimed ? mission.TargetCount : HandbookService.GetProgress(mission),
            mission.TargetCount
        );
        MissionLine.ApplyPoint(_txtPoint, mission.Point);
        // Rewards go before state, because ApplyState reads _usedCells to place the check marks.
        ApplyRewards(mission);
        ApplyState(state, claimable, HandbookService.HasGuide(mission.Condition));
    }

    /// <summary>Items first, then boxes, each in the row's order, as many as there are cells.</summary>
    private void ApplyRewards(SpecHandbookMission mission)
    {
        // A cell is an item and a box at the same index, so the shorter array sets the limit.
        var cells = Math.Min(_uiItems.Length, _uiBoxes.Length);
        _usedCells = 0;
        // Items and amounts are parallel arrays, and an entry without a partner is ignored. An
        // empty entry takes no cell: items A, NONE, B with amounts 5, 0, 2 fill cells 0 and 1.
        for (var i = 0; i < Math.Min(mission.RewardItems.Length, mission.RewardAmounts.Length); i++)
            if (_usedCells < cells && mission.RewardItems[i] != ITEM_TYPE.NONE && mission.RewardAmounts[i] > 0)
                SetCell(_usedCells++, mission.RewardItems[i], mission.RewardAmounts[i], RANDOM_BOX.NONE, 0);
        for (var i = 0; i < Math.Min(mission.RewardBoxes.Length, mission.RewardBoxCounts.Length); i++)
            if (_usedCells < cells && mission.RewardBoxes[i] != RANDOM_BOX.NONE && mission.RewardBoxCounts[i] > 0)
                SetCell(_usedCells++, ITEM_TYPE.NONE, 0, mission.RewardBoxes[i], mission.RewardBoxCounts[i]);
        // Empties the cells left over, which may still show an earlier mission's rewards.
        for (var i = _usedCells; i < cells; i++)
            SetCell(i, ITEM_TYPE.NONE, 0, RANDOM_BOX.NONE, 0);
    }

    private void SetCell(int index, ITEM_TYPE item, long amount, RANDOM_BOX box, int boxCount) =>
        MissionLine.ApplyReward(_uiItems[index], _uiBoxes[index], item, amount, box, boxCount);

    private void ApplyState(MissionSlotState state, bool claimable, bool hasGuide)
    {
        var claimed = state == MissionSlotState.Claimed;
        // Go appears only when there is nothing to claim yet and a guide exists; without a guide
        // the claim button stays, showing its off face.
        var showGo = !claimed && !claimable && hasGuide;
        _btnGo.Node.SetActive(showGo);
        _btnClaim.Node.SetActive(!showGo && !claimed);
        _btnClaimOn.SetActive(claimable);
        _btnClaimOff.SetActive(!claimable);
        _goClaimed.SetActive(claimed);
        foreach (var item in _uiItems)
            item.SetReady(claimable);
        foreach (var box in _uiBoxes)
            box.SetReady(claimable);
        // Unused cells get no check, even on a claimed mission.
        for (var i = 0; i < _goClaimedChecks.Length; i++)
            _goClaimedChecks[i].SetActive(claimed && i < _usedCells);
    }

    private void OnClaimClicked() => _onClaim?.Invoke(_missionId);

    private void OnGoClicked() => _onGo?.Invoke(_missionId);
}
