/*
 * Draws one reward day of a starter offer and reports taps on its claim button. Build lays out the
 * card with hidden templates, Init connects the button, and Setup may then be called on every
 * redraw with new data. Setup always refreshes the label and button, but rebuilds the cells only
 * for another row list or state. Spawned cells belong to the card, which destroys them before
 * building new ones.
 */
namespace Ironwake.Game.Screens.Offers.Starter;

/// <summary>
/// The card of one reward day of a starter offer: its label, its reward cells with a dot on each while they can be
/// claimed or a cover once they have been, and a claim button. The cells are rebuilt only when the day's rows or
/// state change.
/// </summary>
public sealed class UIOfferDayCard : Component
{
    public const float Width = 300;

    [Authored]
    private Label _txtDay = null!;

    [Authored]
    private UiNode _rewardRoot = null!;

    [Authored]
    private Button _btnClaim = null!;

    [Authored]
    private UiNode _dotTemplate = null!;

    [Authored]
    private UiNode _claimedTemplate = null!;

    /// <summary>
    /// The dots and covers are children of these cells, so they go when the cells are destroyed.
    /// </summary>
    private readonly List<UiNode> _spawned = [];
    private int _day;
    private bool _claimable;
    private Action<int>? _onClaim;
    private bool _isWired;
    /// <summary>
    /// Compared by reference, so a list changed in place does not cause a rebuild.
    /// </summary>
    private IReadOnlyList<SpecOffer>? _builtRows;
    private OFFER_SLOT_STATE _builtState;

    public int Day => _day;

    public bool IsClaimable => _claimable;

    /// <summary>The state of the day that the card shows.</summary>
    public OFFER_SLOT_STATE State => _builtState;

    public IReadOnlyList<UiNode> Cells => _spawned;

    public Button ClaimButton => _btnClaim;

    public static UiNode Build(out UIOfferDayCard card, string name) =>
        Kit.Make(
                out card,
                static self =>
                {
                    // The templates sit under a hidden node and are only ever cloned; PutOn moves
                    // each copy out to a cell and activates it.
                    var templates = new UiNode("Templates").Hidden();
                    self._dotTemplate = Kit.Icon("ui_dot", 40).Named("Dot");
                    templates.With(self._dotTemplate);
                    self._claimedTemplate = (UiNode)ClaimedMark.Create(templates, "ui_check");
                    return Kit.Card(
                            Kit.Text(out self._txtDay).Named("Day").Font(28),
                            Kit.Cells(UIOfferRewardPrefabs.IconSize, UIOfferRewardPrefabs.IconSize)
                                .Named("Rewards")
                                .Bind(out self._rewardRoot),
                            Kit.Spring(),
                            Kit.Button(out self._btnClaim, "common_obtain", Tone.Green, ButtonSize.Small)
                                .Named("Claim"),
                            templates
                        )
                        .Gap(8)
                        .Pad(new Insets(14, 16, 14, 18))
                        .Wide(Width)
                        .Aligned(Align.Top);
                }
            )
            .Named(name);

    /// <summary>Wires the claim button, once.</summary>
    public void Init()
    {
        // A second wiring would add another tap handler, and one tap would then claim twice.
        if (_isWired)
            return;
        _isWired = true;
        _btnClaim.OnTap(() =>
        {
            // Day, state and callback are read at the time of the tap, so Setup can give the card
            // another day without wiring it again.
            if (_claimable)
                _onClaim?.Invoke(_day);
        });
    }

    /// <summary>Shows one day: its label, its rewards in the state of the day, and what a claim calls.</summary>
    public void Setup(
        int day,
        string dayText,
        IReadOnlyList<SpecOffer> rows,
        OFFER_SLOT_STATE state,
        UIOfferRewardPrefabs prefabs,
        Action<int> onClaim
    )
    {
        (_onClaim, _day, _claimable) = (onClaim, day, state == OFFER_SLOT_STATE.CLAIMABLE);
        _txtDay.Text = dayText;
        _btnClaim.Node.SetActive(_claimable);
        // The same list in the same state keeps its cells, while a step from claimable to claimed
        // rebuilds them. A card with no cells always builds, so an empty result is tried again.
        if (_spawned.Count > 0 && ReferenceEquals(rows, _builtRows) && state == _builtState)
            return;
        (_builtRows, _builtState) = (rows, state);
        Clear();
        foreach (var row in rows)
        {
            // While the day can be claimed its cells let taps through to what lies beneath. Spawn
            // gives null for a row without a reward it can draw, and that row is skipped.
            if (prefabs.Spawn(row, _rewardRoot, clickable: !_claimable) is not { } cell)
                continue;
            _spawned.Add(cell);
            cell.Get<RewardCell>()?.SetReady(_claimable);
            // A day neither claimable nor claimed gets bare cells.
            if (_claimable)
                PutOn(cell, _dotTemplate, corner: true);
            else if (state == OFFER_SLOT_STATE.CLAIMED)
                PutOn(cell, _claimedTemplate, corner: false);
        }
    }

    private static void PutOn(UiNode cell, UiNode? template, bool corner)
    {
        if (template is null)
            return;
        var copy = template.Clone();
        copy.SetParent(cell);
        copy.SetActive(true);
        // Keeps the copy from taking a place in the cell's own layout.
        copy.IgnoresLayout = true;
        if (corner)
        {
            copy.SetAnchors(Vector2.One, Vector2.One);
            // Sets the dot mostly inside the corner: of its 40 units, 28 lie inward and 12 reach
            // past the edge on each axis.
            copy.Pivot = new(0.7f, 0.7f);
            copy.AnchoredPosition = Vector2.Zero;
        }
        else
        {
            // Anchors at opposite corners with zero offsets stretch the cover over the whole cell,
            // whatever its size.
            copy.SetAnchors(Vector2.Zero, Vector2.One);
            copy.SetOffsets(Vector2.Zero, Vector2.Zero);
        }
        // Last among its siblings, it is drawn over the cell's content.
        copy.MoveToLastSibling();
    }

    private void Clear()
    {
        foreach (var cell in _spawned)
        {
            // A cell may already have been destroyed elsewhere, for instance along with its
            // parent.
            if (cell is null || cell.IsDestroyed)
                continue;
            cell.SetActive(false);
            // Detached before it is destroyed, so that old cells take no room in the row while new
            // ones are added.
            cell.SetParent(null);
            cell.Destroy();
        }
        _spawned.Clear();
    }
}
