namespace Ironwake.Game.Ui.Cells;

/// <summary>What the cells of items and of boxes share: a frame, an icon, an amount, a tap and the ready glow.</summary>
public abstract class RewardCell : Component
{
    public const float DefaultSize = 168;

    /// <summary>The frame's rounded shape in white, to be tinted: a shade over the frame alone.</summary>
    public const string FrameFill = "item_frame_fill";

    /// <summary>The neutral grey that darkens a claimed reward, or one out of reach.</summary>
    public static readonly Color ClaimedShade = new(0.1f, 0.1f, 0.1f, 0.6f);

    /// <summary>The claimed shade over a cell of this size, in its frame's shape.</summary>
    public static UiNode Shade(float size) => Kit.Picture(FrameFill, size, size).Tinted(ClaimedShade);

    [Authored]
    private protected Image _imgFrame = null!;

    [Authored]
    private protected Image _imgIcon = null!;

    [Authored]
    private protected Label _txtAmount = null!;

    [Authored]
    private Button _btnItem = null!;

    [Authored]
    private Node _readyFx = null!;

    private List<Graphic>? _hitTargets;

    public Button Button => _btnItem;

    public Sprite? IconSprite => _imgIcon.Sprite;

    private protected bool IsClickable { get; private set; } = true;

    /// <summary>Shows the glow of something that can be claimed.</summary>
    public void SetReady(bool on)
    {
        if (on)
            RewardReadyFx.Fit(_readyFx, _imgFrame.UiNode);
        _readyFx.SetActive(on);
    }

    public void SetAmountText(string text) => _txtAmount.Text = text;

    /// <summary>While off, taps go through the cell to whatever it stands on.</summary>
    public void SetRaycastActive(bool active)
    {
        _hitTargets ??= Node.GetAllInChildren<Graphic>(includeInactive: true)
            .FindAll(static graphic => graphic.IsHitTarget);
        foreach (var graphic in _hitTargets)
            graphic.IsHitTarget = active;
    }

    protected override void OnCreate() => _btnItem.OnClick(OnButtonClicked);

    private protected abstract void OnButtonClicked();

    private protected void Rebind(bool clickable)
    {
        IsClickable = _btnItem.Interactable = clickable;
        SetReady(false);
        SetRaycastActive(clickable);
    }

    /// <summary>The common layout. The icon is beside the frame, so that the frame can be hidden alone.</summary>
    private protected UiNode Assemble(float size, params UiNode[] extras) =>
        Kit.Box(
                size,
                size,
                Kit.Picture(out _imgFrame, size, size, "item_frame_0").Named("Frame").Stretch(),
                Kit.Icon(out _imgIcon).Span(new Rect(0.17f, 0.19f, 0.66f, 0.66f)),
                Kit.Text(out _txtAmount)
                    .Named("Amount")
                    .Font(Math.Max(22, size * 0.19f))
                    .Aligned(Align.Right)
                    .Span(new Rect(0.1f, 0.1f, 0.78f, 0.26f)),
                RewardReadyFx.Build().Bind(out _readyFx)
            )
            .With(extras)
            .Tappable(out _btnItem);

    /// <summary>The small plate in the upper left corner that carries a part's step.</summary>
    private protected static UiNode StepBadge(out Label step, float size) =>
        Kit.Icon("badge_step", size * 0.33f)
            .Named("Step")
            .Pin(Align.TopLeft, size * 0.02f, -size * 0.02f)
            .With(Kit.Text(out step).Font(size * 0.16f).Stretch());
}
