/*
 * Shows one depth milestone and passes a tap on its claim button to the owner. OnCreate hooks the
 * button once; Bind may then run again and again on the same slot, replacing index, state and
 * callback and redrawing everything from its arguments. The slot grants nothing itself.
 */
namespace Ironwake.Game.Screens.Mine;

/// <summary>A depth milestone of the mine: how far down it lies, how near the player is, its rewards and its claim.</summary>
public sealed partial class UIMineProgressSlot : Component
{
    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Image _imgSlider = null!;

    [Authored]
    private Label _txtProgress = null!;

    [Authored]
    private UIItem[] _rewardCells = [];

    [Authored]
    private Button _btnClaim = null!;

    [Authored]
    private Node _goClaimOn = null!;

    [Authored]
    private Node _goClaimOff = null!;

    [Authored]
    private Node _goClaimed = null!;

    private Action<int>? _onClaim;

    public int Index { get; private set; }

    public MineProgressState State { get; private set; }

    public string Title => _txtTitle.Text;

    public float Fill => _imgSlider.FillAmount;

    public Button ClaimButton => _btnClaim;

    protected override void OnCreate() =>
        _btnClaim.OnClick(() =>
        {
            // The off face shares this button, so a tap counts only while the on face is active.
            // Index and callback are read at the tap, so they are those of the latest Bind.
            if (_goClaimOn.IsActive)
                _onClaim?.Invoke(Index);
        });

    public void Bind(
        int index,
        int targetDepth,
        int prevDepth,
        int currentDepth,
        IReadOnlyList<RewardEntry> rewards,
        MineProgressState state,
        Action<int> onClaim
    )
    {
        (Index, State, _onClaim) = (index, state, onClaim);
        _txtTitle.Text = MineText.KeyRow.Localize(MineText.Thousands(targetDepth));
        // The bar covers only the stretch from the previous milestone: from 50 to 100, a depth of
        // 70 fills (70 - 50) / 50 = 0.4. The divisor is at least 1, so two equal depths cannot
        // divide by zero.
        _imgSlider.FillAmount =
            state != MineProgressState.InProgress
                ? 1
                : Math.Clamp((currentDepth - prevDepth) / (float)Math.Max(1, targetDepth - prevDepth), 0, 1);
        // Counts from the surface, unlike the bar, so the same case reads "70/100"; a depth past
        // the target reads as the target.
        _txtProgress.Text =
            $"{MineText.Thousands(Math.Min(currentDepth, targetDepth))}/{MineText.Thousands(targetDepth)}";
        for (var i = 0; i < _rewardCells.Length; i++)
        {
            var shown = i < rewards.Count;
            _rewardCells[i].UiNode.SetActive(shown);
            if (shown)
                _rewardCells[i].Initialize(rewards[i].Type, rewards[i].Amount);
            _rewardCells[i].SetReady(state == MineProgressState.Claimable);
        }
        // A claimed milestone swaps the button for the check, while one still in progress keeps
        // the button with its off face.
        _btnClaim.UiNode.SetActive(state != MineProgressState.Claimed);
        _goClaimOn.SetActive(state == MineProgressState.Claimable);
        _goClaimOff.SetActive(state != MineProgressState.Claimable);
        _goClaimed.SetActive(state == MineProgressState.Claimed);
    }
}
