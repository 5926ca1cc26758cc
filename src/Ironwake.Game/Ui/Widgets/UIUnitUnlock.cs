/*
 * Shows the unlock price of one unit beside or above a button that buys it. Build creates the
 * nodes and fills the fields, then Bind sets the unit and the callback. Redraw asks UnitUnlock for
 * the current state and copies it to the price, the two button faces and the red dot. It runs on
 * binding, on enabling, on wallet changes and after a press.
 */
namespace Ironwake.Game.Ui.Widgets;

/// <summary>The price and the button that a roster screen shows for a unit not yet owned.</summary>
public sealed class UIUnitUnlock : UiView
{
    [Authored]
    private Button _btnUnlock = null!;

    [Authored]
    private UIItemUpgrade _cost = null!;

    [Authored]
    private Node _goOn = null!;

    [Authored]
    private Node _goOff = null!;

    [Authored]
    private RedDotView _redDot = null!;

    private UNIT_KIND _kind;
    /// <summary>
    /// Below 0 means that no unit is bound yet: Redraw and Unlock then do nothing. An id of 0 is a
    /// real unit.
    /// </summary>
    private int _id = -1;
    private Action<int>? _onUnlocked;

    /// <param name="beside">The price stands to the left of the button rather than over it, for a short strip.</param>
    public static UiNode Build(out UIUnitUnlock widget, bool beside = false) =>
        Kit.Make(
            out widget,
            self =>
            {
                // The parts are built in order, and Dotted must run before With, because it yields
                // the dot that the RedDotView takes as its icon.
                UiNode[] parts =
                [
                    UIItemUpgrade.Build(out self._cost).Hug(),
                    Kit.Space(16),
                    Kit.Button(
                            out self._btnUnlock,
                            ButtonSize.Medium,
                            Kit.Face(Tone.Gold, ButtonSize.Medium, Kit.ButtonText(out _, "unit_unlock"))
                                .Bind(out self._goOn),
                            Kit.Face(Tone.Slate, ButtonSize.Medium, Kit.ButtonText(out _, "unit_unlock"))
                                .Bind(out self._goOff)
                        )
                        .Named("Unlock")
                        .Dotted(out var dot)
                        .With(self._redDot = new RedDotView { Icon = dot }),
                ];
                return beside ? Kit.Row(parts) : Kit.Column(parts);
            }
        );

    /// <summary>
    /// Kinds outside the list have no path and give null. WEAPON with id 7 gives
    /// "Player/Weapon/7/Unlock".
    /// </summary>
    public static string? RedDotPathOf(UNIT_KIND kind, int id) =>
        kind switch
        {
            UNIT_KIND.PLAYER => $"Player/Upgrade/{id}/Unlock",
            UNIT_KIND.WEAPON => $"Player/Weapon/{id}/Unlock",
            UNIT_KIND.BARRIER => $"Equipment/Shield/{id}/Unlock",
            UNIT_KIND.VEHICLE => $"Equipment/Vehicle/{id}/Unlock",
            UNIT_KIND.PET => $"Player/Pet/Upgrade/{id}/Unlock",
            _ => null,
        };

    public void Bind(UNIT_KIND kind, int id, Action<int>? onUnlocked)
    {
        (_kind, _id, _onUnlocked) = (kind, id, onUnlocked);
        _btnUnlock.SetOnClick(Unlock);
        Redraw();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Without a wallet record the widget still draws, but gets no redraw when the wallet
        // changes.
        if (User.Get<UserItem>() is { } wallet)
            RedrawOn(wallet.OnChanged);
        Redraw();
    }

    protected override void Redraw()
    {
        if (_id < 0)
            return;
        var hasCost = UnitUnlock.HasCost(_kind, _id);
        _cost.Node.SetActive(hasCost);
        // A unit without a cost keeps the price hidden, so the price view is not filled for it.
        if (hasCost)
            _cost.Setup(UnitUnlock.CostItem(_kind, _id), UnitUnlock.CostAmount(_kind, _id), clickable: false);
        var canUnlock = UnitUnlock.CanUnlock(_kind, _id);
        // Both faces carry the same text, and exactly one of them shows.
        _goOn.SetActive(canUnlock);
        _goOff.SetActive(!canUnlock);
        _redDot.SetPath(RedDotPathOf(_kind, _id));
    }

    private void Unlock()
    {
        // The callback runs only after a successful unlock.
        if (_id >= 0 && UnitUnlock.TryUnlock(_kind, _id, showShortage: true, powerAnchor: _btnUnlock.UiNode))
            _onUnlocked?.Invoke(_id);
        // The callback may have destroyed this widget, for instance by rebuilding its screen, so
        // its existence is checked before drawing.
        if (this.Exists())
            Redraw();
    }
}
