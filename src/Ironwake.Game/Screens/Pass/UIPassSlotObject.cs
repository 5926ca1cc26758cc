/*
 * Shows a single pass reward, either an item or a random box, with marks for locked, claimed,
 * claimable and ad-recoverable. Build creates every part with the marks hidden, Init hooks up the
 * button once, and Setup chooses the reward and the marks from the row, state and ownership it is
 * given. The cell decides nothing about claiming: a tap only passes the cell itself to the
 * callback from the latest Setup.
 */
namespace Ironwake.Game.Screens.Pass;

/// <summary>One reward of a pass level on one track: its cell and the marks of its state.</summary>
public sealed class UIPassSlotObject : Component
{
    [Authored]
    private UIItem _uiItem = null!;

    [Authored]
    private UIRandomBox _uiRandomBox = null!;

    [Authored]
    private Button _btn = null!;

    [Authored]
    private Node _goDimmed = null!;

    [Authored]
    private Node _goLock = null!;

    [Authored]
    private Node _goClaimed = null!;

    [Authored]
    private Node _goClaimable = null!;

    [Authored]
    private Node _goAd = null!;

    private Action<UIPassSlotObject>? _onClick;
    private bool _isWired;

    public PASS_SLOT_STATE State { get; private set; }

    public PASS_TRACK Track { get; private set; }

    /// <summary>
    /// Zero when the cell was set up without a row.
    /// </summary>
    public int Level { get; private set; }

    public Button Button => _btn;

    /// <summary>
    /// Shared by the item, the box and the shade so that the shade matches the reward's frame; the
    /// 136 box around them leaves 4 on each side.
    /// </summary>
    private const float CellSize = 128;

    /// <summary>The shade over the reward's frame alone, rounded as the frame is.</summary>
    private static UiNode Shade() => RewardCell.Shade(CellSize);

    public static UiNode Build(out UIPassSlotObject cell) =>
        Kit.Make(
            out cell,
            static self =>
                Kit.Box(
                        136,
                        136,
                        UIItem.Build(out self._uiItem, CellSize).Named("Item"),
                        UIRandomBox.Build(out self._uiRandomBox, CellSize).Named("Box"),
                        Shade().Named("Dimmed").Bind(out self._goDimmed).Hidden(),
                        Kit.Icon("ui_lock", 48)
                            .Named("Lock")
                            .Pin(Align.TopRight, -4, -4)
                            .Bind(out self._goLock)
                            .Hidden(),
                        Kit.Layer(Shade(), Kit.Icon("ui_check", 80).At(0, 0))
                            .Named("Claimed")
                            .Bind(out self._goClaimed)
                            .Hidden(),
                        Kit.Icon("ui_glow", 190)
                            .Named("Claimable")
                            .Tinted(Palette.Gold)
                            .At(0, 0)
                            .Bind(out self._goClaimable)
                            .Hidden(),
                        Kit.Icon("ui_ad", 52).Named("Ad").Pin(Align.BottomRight, -4, 4).Bind(out self._goAd).Hidden()
                    )
                    .Tappable(out self._btn)
        );

    /// <summary>
    /// The tap handler reads _onClick when the tap comes, so each Setup can swap the callback
    /// without adding another handler. The glow is listed after the reward in Build, and moving it
    /// to first sibling puts it behind.
    /// </summary>
    public void Init()
    {
        if (_isWired)
            return;
        _isWired = true;
        _btn.OnClick(() => _onClick?.Invoke(this));
        _goClaimable.MoveToFirstSibling();
    }

    /// <summary>
    /// Every path sets both rewards and all five marks, so nothing from an earlier level stays on a
    /// reused cell. A box's amount is clamped before the cast to int: 3,000,000,000 becomes
    /// 2,147,483,647 instead of wrapping.
    /// </summary>
    public void Setup(
        SpecPass? row,
        PASS_TRACK track,
        PASS_SLOT_STATE state,
        bool owned,
        Action<UIPassSlotObject>? onClick
    )
    {
        (Track, Level, _onClick, State) = (track, row?.Level ?? 0, onClick, state);
        // The row! uses below depend on IsValidReward turning down a null row.
        var valid = PassConfig.IsValidReward(row);
        // An item takes precedence: a row that names both an item and a box shows the item.
        var isItem = valid && row!.RewardItem != ITEM_TYPE.NONE;
        var isBox = valid && !isItem && row!.RewardBox != RANDOM_BOX.NONE;
        _uiItem.Node.SetActive(isItem);
        _uiRandomBox.Node.SetActive(isBox);
        if (!valid)
        {
            foreach (var mark in (ReadOnlySpan<Node>)[_goAd, _goDimmed, _goLock, _goClaimed, _goClaimable])
                mark.SetActive(false);
            _uiItem.SetReady(false);
            _uiRandomBox.SetReady(false);
            return;
        }
        // The reward's own info tap is off in the two states where the tap is left to the cell's
        // callback.
        var infoOnTap = state is not (PASS_SLOT_STATE.RECOVERABLE or PASS_SLOT_STATE.CLAIMABLE);
        if (isItem)
            _uiItem.Initialize(row!.RewardItem, row.Amount, infoOnTap);
        else
            _uiRandomBox.Setup(row!.RewardBox, (int)Math.Clamp(row.Amount, 0, int.MaxValue), infoOnTap);
        _goAd.SetActive(state == PASS_SLOT_STATE.RECOVERABLE);
        _goDimmed.SetActive(state is PASS_SLOT_STATE.LOCKED or PASS_SLOT_STATE.PAID_LOCKED);
        // The lock follows ownership while the shade follows state, so an owned track at a LOCKED
        // level is shaded without a lock.
        _goLock.SetActive(!owned && state != PASS_SLOT_STATE.CLAIMED);
        _goClaimed.SetActive(state == PASS_SLOT_STATE.CLAIMED);
        // A recoverable reward glows only while AdRewardRedDot is enabled, and unlike a claimable
        // one it is never marked ready below.
        _goClaimable.SetActive(
            state == PASS_SLOT_STATE.CLAIMABLE || (state == PASS_SLOT_STATE.RECOVERABLE && AdRewardRedDot.Enabled)
        );
        _uiItem.SetReady(state == PASS_SLOT_STATE.CLAIMABLE);
        _uiRandomBox.SetReady(state == PASS_SLOT_STATE.CLAIMABLE);
    }
}
