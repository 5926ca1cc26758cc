/*
 * Switches a supply card between ready and in the making, with the claim callback itself as the
 * state: SetReady stores it, SetMaking clears it and IsReady tests it. The tap handler is wired at
 * creation and calls whichever callback is held at that moment, so redraws can reuse a card
 * without wiring it again.
 */
namespace Ironwake.Game.Screens.Stamina;

/// <summary>One card of the free supply: ready to claim, or in the making with the time to go.</summary>
public sealed partial class UIStaminaSupplySlot : Component
{
    [Authored]
    private UIItem _uiItem = null!;

    [Authored]
    private Button _btnSlot = null!;

    [Authored]
    private Node _goReady = null!;

    [Authored]
    private Node _goMaking = null!;

    [Authored]
    private Label _txtTimer = null!;

    [Authored]
    private Label _txtName = null!;

    private Action? _onClaim;

    public bool IsReady => _onClaim is not null;

    protected override void OnCreate() => _btnSlot.OnClick(() => _onClaim?.Invoke());

    public void SetReady(ITEM_TYPE item, long amount, Action onClaim)
    {
        _onClaim = onClaim;
        _uiItem.Initialize(item, amount, clickable: false);
        _uiItem.SetReady(true);
        _goReady.SetActive(true);
        _goMaking.SetActive(false);
        _btnSlot.Interactable = true;
    }

    public void SetMaking(ITEM_TYPE item, long amount, string timer)
    {
        // Dropped so that a reused card cannot fire the claim from its earlier ready state.
        _onClaim = null;
        _uiItem.Initialize(item, amount, clickable: false);
        _uiItem.SetReady(false);
        _goReady.SetActive(false);
        _goMaking.SetActive(true);
        _btnSlot.Interactable = false;
        SetTimer(timer);
    }

    public void SetTimer(string text) => _txtTimer.Text = text;

    public void SetName(string text) => _txtName.Text = text;
}
