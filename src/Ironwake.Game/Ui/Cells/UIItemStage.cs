namespace Ironwake.Game.Ui.Cells;

/// <summary>A stage's reward, with its condition below it. A tap claims it when it is due.</summary>
public sealed class UIItemStage : UIItem
{
    private const float CaptionHeight = 40;

    [Authored]
    private Node _goClaimed = null!;

    [Authored]
    private Node _goAvailableEffect = null!;

    [Authored]
    private RedDotView _redDot = null!;

    [Authored]
    private Label _txtDesc = null!;

    private Action<UIItemStage>? _onClaimCallback;

    public bool IsClaimable { get; private set; }

    public bool IsClaimed { get; private set; }

    /// <summary>The condition hangs below the cell's square; leave room for it.</summary>
    public static UiNode Build(out UIItemStage cell, float size = DefaultSize) =>
        Kit.Make(
            out cell,
            self =>
                self.AssembleItem(
                        size,
                        RewardReadyFx.Build(size).Named("Available").Bind(out self._goAvailableEffect),
                        ClaimedMark(size).Bind(out self._goClaimed),
                        Kit.Text(out self._txtDesc)
                            .Font(26)
                            .Sized(size + Kit.Spacing, CaptionHeight)
                            .Pin(Align.Bottom, 0, 4 - CaptionHeight)
                    )
                    .Dotted("")
                    .Bind(out self._redDot)
        );

    /// <summary>A shade and a tick to lay over a cell of this size; hidden at first.</summary>
    public static UiNode ClaimedMark(float size = DefaultSize) =>
        Shade(size).Named("Claimed").Stretch().With(Kit.Icon("badge_claimed", size * 0.56f).At(0, 0)).Hidden();

    /// <summary>A condition below one second is simply clearing the stage.</summary>
    public void Setup(
        Action<UIItemStage>? onClaimCallback,
        bool isClaimable,
        bool isClaimed,
        int clearConditionSec,
        string? redDotPath = null
    )
    {
        _onClaimCallback = onClaimCallback;
        ApplyState(isClaimable, isClaimed);
        _txtDesc.Text =
            clearConditionSec < 1
                ? "common_stage_clear".Localize()
                : $"{clearConditionSec / 60:00}:{clearConditionSec % 60:00}";
        if (!string.IsNullOrEmpty(redDotPath))
            _redDot.SetPath(redDotPath);
    }

    public void SetClaimed(bool claimed) => ApplyState(IsClaimable, claimed);

    public void SetClaimable(bool claimable) => ApplyState(claimable, IsClaimed);

    protected override void OnClicked()
    {
        if (IsClaimable)
            _onClaimCallback?.Invoke(this);
        else
            base.OnClicked();
    }

    private void ApplyState(bool claimable, bool claimed)
    {
        (IsClaimable, IsClaimed) = (claimable && !claimed, claimed);
        _goClaimed.SetActive(IsClaimed);
        _goAvailableEffect.SetActive(IsClaimable);
        Button.Interactable = true;
    }
}
