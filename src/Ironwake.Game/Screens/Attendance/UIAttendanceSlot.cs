/*
 * Fills one day's cell of the attendance screen from a spec row and a slot state, and passes a
 * claim click back to its owner. Init wires the button once; Setup stores the day, the claimable
 * flag and the callback, and may run again for another row, since the click handler reads those
 * fields when pressed. Setup shows an item cell, a box cell or neither, and switches on the
 * overlays that match the state.
 */
namespace Ironwake.Game.Screens.Attendance;

/// <summary>One day of an attendance: its number, its reward, and whether it waits to be claimed, was claimed or lies ahead.</summary>
public sealed partial class UIAttendanceSlot : Component
{
    public const string DayFormatKey = "common_attendance_day";

    [Authored]
    private Label _txtDay = null!;

    [Authored]
    private Label _txtDayLocked = null!;

    [Authored]
    private UIItem _uiItem = null!;

    [Authored]
    private UIRandomBox _uiRandomBox = null!;

    [Authored]
    private Button _btnClaim = null!;

    [Authored]
    private Node _goClaimable = null!;

    [Authored]
    private Node _goClaimableExtra = null!;

    [Authored]
    private Node _goClaimed = null!;

    [Authored]
    private Node _goLocked = null!;

    private int _day;
    private bool _claimable;
    private Action<int>? _onClaim;
    private bool _isWired;

    public int Day => _day;

    public bool IsClaimable => _claimable;

    public void Init()
    {
        // A second subscription would report one click twice, so repeated calls stop here.
        if (_isWired)
            return;
        _isWired = true;
        _btnClaim.OnClick(OnClaimClicked);
    }

    public void Setup(SpecAttendance row, ATTENDANCE_SLOT_STATE state, Action<int>? onClaim)
    {
        (_onClaim, _day, _claimable) = (onClaim, row.Day, state == ATTENDANCE_SLOT_STATE.CLAIMABLE);
        _txtDay.Text = _txtDayLocked.Text = DayFormatKey.Localize(row.Day);

        var item = ResolveDisplayItem(row, out var amount);
        // An item outranks a box: a row with both shows the item.
        var useBox = row.RewardItem == ITEM_TYPE.NONE && row.RewardBox != RANDOM_BOX.NONE;
        var useItem = !useBox && item != ITEM_TYPE.NONE;
        _uiItem.Node.SetActive(useItem);
        if (useItem)
        {
            // The cell takes clicks of its own only while the day is not claimable.
            _uiItem.Initialize(item, amount, clickable: !_claimable);
            _uiItem.SetReady(_claimable);
        }
        _uiRandomBox.Node.SetActive(useBox);
        if (useBox)
        {
            // Amount is a long but the box takes an int, so 3,000,000,000 is passed as
            // 2,147,483,647 instead of wrapping.
            _uiRandomBox.Setup(row.RewardBox, (int)Math.Clamp(row.Amount, int.MinValue, int.MaxValue), !_claimable);
            _uiRandomBox.SetReady(_claimable);
        }

        _goClaimable.SetActive(_claimable);
        _goClaimableExtra.SetActive(_claimable);
        _goClaimed.SetActive(state == ATTENDANCE_SLOT_STATE.CLAIMED);
        _goLocked.SetActive(state == ATTENDANCE_SLOT_STATE.LOCKED);
    }

    public void OnClaimClicked()
    {
        if (_claimable)
            _onClaim?.Invoke(_day);
    }

    /// <summary>An item as it stands; a hero reward shows as one copy of that hero.</summary>
    public static ITEM_TYPE ResolveDisplayItem(SpecAttendance row, out long amount)
    {
        if (row.RewardItem != ITEM_TYPE.NONE)
        {
            amount = row.Amount;
            return row.RewardItem;
        }
        // A hero counts only when the row has neither item nor box; a negative or unknown id falls
        // through to NONE with amount 0.
        if (row.RewardBox == RANDOM_BOX.NONE && row.RewardPlayer >= 0 && SpecPlayer.Get(row.RewardPlayer) is not null)
        {
            amount = 1;
            return UserPlayer.GetPlayerDupItemType(row.RewardPlayer);
        }
        amount = 0;
        return ITEM_TYPE.NONE;
    }
}
