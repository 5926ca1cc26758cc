/*
 * Shows the chips of a draw and plays the box opening over them. ResetForOpen clears the last draw
 * and puts the animator back to rest, ShowReward switches the overlay on and adds the cells, and
 * PlayAsync runs the opening. The overlay must be on for the opening to be seen, and ShowReward
 * only adds cells, so the old ones have to be cleared first. Bind connects the buttons once.
 */
namespace Ironwake.Game.Screens.Shop;

/// <summary>
/// The box the drawn chips come out of: it shakes, bursts open and shows them, with the draw buttons to go again and a
/// close. Its opening is a state of its animator that a trigger of the ticket's kind starts.
/// </summary>
public sealed partial class UIChipGachaBox : Component
{
    public const string AnimNormal = "Normal";
    public const string AnimPremium = "Premium";
    public const float DefaultAnimTimeoutSec = 3;

    private readonly List<UiNode> _spawnedRewards = [];
    private bool _isBound;

    public float AnimTimeoutSec { get; set; } = DefaultAnimTimeoutSec;

    /// <summary>
    /// Needs at least one cell, so an overlay opened for a result without chips counts as not
    /// shown.
    /// </summary>
    public bool IsRewardShown => _rewardRoot.IsActiveInHierarchy && _spawnedRewards.Count > 0;

    public IReadOnlyList<UiNode> Rewards => _spawnedRewards;

    /// <summary>
    /// Only the first call takes effect; later ones are ignored even if they bring other callbacks.
    /// </summary>
    public void Bind(Action onGachaAd, Action onGacha1, Action onGacha10, Action onClose)
    {
        if (_isBound)
            return;
        _isBound = true;
        _draws.Ad.OnClick(onGachaAd);
        _draws.One.OnClick(onGacha1);
        _draws.Ten.OnClick(onGacha10);
        _btnClose.OnClick(onClose);
    }

    public void ApplyCounts(string adText, string ticket1Text, string ticket10Text, int gacha10Count) =>
        _draws.ShowCounts(adText, ticket1Text, ticket10Text, gacha10Count);

    public void ApplyTicketIcon(Sprite? sprite) => _draws.ShowTicket(sprite);

    public void ApplyRedDotPaths(string adPath, string ticket1Path, string ticket10Path) =>
        _draws.ShowDots(adPath, ticket1Path, ticket10Path);

    /// <summary>A cell a chip drawn; other kinds of reward get none.</summary>
    public void ShowReward(IReadOnlyList<ResultRewardEntry>? results)
    {
        // Comes before the null check, so the overlay with its close button opens even when there
        // are no results.
        _rewardRoot.SetActive(true);
        if (results is null)
            return;
        foreach (var entry in results)
        {
            if (entry.Kind != RESULT_REWARD_KIND.CHIP)
                continue;
            // The template is hidden and so is its copy, hence the SetActive(true) below. The cell
            // is also kept in the list, since ClearReward destroys only what is listed there.
            var cell = _chipTemplate.UiNode.Clone();
            cell.Name = "Chip";
            cell.SetParent(_rewardItemRoot);
            cell.SetActive(true);
            cell.Get<UIItemChip>()!.Setup(entry.SpecId, (int)entry.Amount);
            _spawnedRewards.Add(cell);
        }
    }

    public void ClearReward()
    {
        foreach (var cell in _spawnedRewards)
            cell.Destroy();
        _spawnedRewards.Clear();
        _rewardRoot.SetActive(false);
    }

    public void ResetAnim()
    {
        // A stage that is already off is left alone; PlayAsync puts it in the idle state itself
        // when it switches it on.
        if (!_animator.Node.IsActive)
            return;
        // A trigger still waiting from a cut-short opening would otherwise start the next one by
        // itself.
        _animator.ResetTrigger(AnimNormal);
        _animator.ResetTrigger(AnimPremium);
        _animator.Rebind();
        _animator.Play(IdleState);
        // Advancing by zero applies the idle pose at once, before the node goes off, so the open
        // lid does not show when it comes back.
        _animator.Advance(0);
        _animator.Node.SetActive(false);
    }

    public void ResetForOpen()
    {
        ClearReward();
        ResetAnim();
    }

    /// <summary>Plays the opening to its end, but never for longer than the timeout.</summary>
    public async Task PlayAsync(bool isPremium, CancellationToken token)
    {
        // ResetAnim leaves the stage off, so it has to be switched on before the animator can
        // play.
        _animator.Node.SetActive(true);
        _animator.Play(IdleState);
        _animator.Advance(0);
        // Read after the idle state is applied and before the trigger is set, so that any other
        // name means the opening has begun.
        var before = _animator.CurrentState().Name;
        Sound.PlaySfx(isPremium ? SFX.SFX_ChipGacha_Premium : SFX.SFX_ChipGacha_Normal);
        _animator.SetTrigger(isPremium ? AnimPremium : AnimNormal);
        var start = Clock.RealTime;
        // Both loops share this one start, so the limit covers the whole wait and not each part.
        // Reaching it ends only the waiting; the clip is not stopped.
        bool TimedOut() => Clock.RealTime - start >= AnimTimeoutSec;

        // The trigger is not acted on at once, so this waits for the state to change. Without it
        // the second loop could measure the idle clip, which lasts 0.05 s, and return too early.
        while (!TimedOut())
        {
            await Wait.NextFrame(token);
            // The box can be destroyed during the wait, so it is checked before the animator is
            // read again.
            if (!_animator.Exists())
                return;
            if (!_animator.IsInTransition() && _animator.CurrentState().Name != before)
                break;
        }
        // A normalized time of 1 is the end of the clip; 0.55 s into the normal opening of 1.1 s
        // it reads 0.5.
        while (
            !TimedOut()
            && _animator.Exists()
            && !_animator.IsInTransition()
            && _animator.CurrentState().NormalizedTime < 1
        )
            await Wait.NextFrame(token);
    }
}
