/*
 * Pops the reward cells in one after another and scrolls down to follow them. PlayIntro settles
 * the layout first, because PopIn relies on the final cell positions and on the scroll range. The
 * pace quickens for long lists, so the sequence keeps to a total time.
 */
namespace Ironwake.Game.Ui.Rewards;

public sealed partial class RewardPopup
{
    private const string IntroToken = "reward_intro";

    private bool _isIntroStarted;

    /// <summary>A grid that fits lets taps between its cells through to the dim, and does not clip their pop.</summary>
    private void ApplyScrollLayout()
    {
        // The scroll range is read on the next line, so the grid must have its size by then.
        Layout.Rebuild(_itemRoot);
        var overflows = _scroll.MaxOffset > 0.5f;
        _scroll.ScrollTo(0);
        _scroll.IsLocked = !overflows;
        _scroll.Node.Get<Graphic>()?.IsHitTarget = overflows;
        _scroll.Node.Get<Mask>()?.Enabled = overflows;
    }

    private void PlayIntro()
    {
        _isIntroStarted = true;
        SetAllShown(false);
        ApplyScrollLayout();
        PlayIntroAsync(CancelToken.Refresh(this, IntroToken).Token).Forget();
    }

    private async Task PlayIntroAsync(CancellationToken token)
    {
        var interval = Math.Min(ItemIntroInterval, ItemIntroTotalMax / Math.Max(1, _cells.Count));
        // Keeps the sounds about ItemIntroInterval apart: when cells come three times as fast,
        // every third one sounds.
        var soundStride = Math.Max(1, Maths.RoundToInt(ItemIntroInterval / interval));
        var start = Clock.UnscaledTime;
        for (var i = 0; i < _cells.Count; i++)
        {
            PopIn(_cells[i].UiNode);
            if (i % soundStride == 0)
                Sound.PlaySfx(SFX.SFX_Reward_ItemPop);

            // Measured from the start, or a long list would take a whole frame for every cell.
            if (start + (i + 1) * interval - Clock.UnscaledTime is > 0 and var gap)
                await Wait.RealSeconds(gap, token);
        }

        // Lets the last cell finish its pop before everything is set as shown.
        await Wait.RealSeconds(ItemIntroSeconds, token);
        SetAllShown(true);
    }

    private void PopIn(UiNode cell)
    {
        // How far the cell's lower edge lies under the viewport's. At 40 units the view scrolls by
        // 40, or less if the end comes first.
        var below = _scroll.Viewport.Rect.YMin - (CentreInViewport(cell) - CellSize / 2);
        if (below > 0)
            _scroll.Offset = Math.Min(_scroll.Offset + below, _scroll.MaxOffset);
        Tween
            .To(0f, 1f, ItemIntroSeconds, scale => cell.LocalScale = new(scale))
            .Eased(Ease.OutBack)
            .Unscaled()
            .While(cell);
    }

    private float CentreInViewport(UiNode cell) => cell.RectIn(_scroll.Viewport).Center.Y;
}
