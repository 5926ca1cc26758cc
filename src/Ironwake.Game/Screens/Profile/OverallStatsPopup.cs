namespace Ironwake.Game.Screens.Profile;

/// <summary>
/// The whole build at a glance: a sheet of the hero's stats as a battle would assemble them, and the chips worn on the
/// vehicle's parts with their effects. Opened from a profile it shows only the chips, another player's.
/// </summary>
public sealed partial class OverallStatsPopup : Screen<OverallStatsPopup>
{
    public const string Key = ScreenKeys.OverallStats;

    private List<int>? _chipOnly;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public bool IsChipOnly => _chipOnly is not null;

    /// <summary>Opens the chip page alone, on the chips given.</summary>
    public static void ShowChips(IReadOnlyList<int>? chipIds) => ShowChipsAsync(chipIds).Forget();

    public static async Task ShowChipsAsync(IReadOnlyList<int>? chipIds)
    {
        _pendingChips = [.. chipIds ?? []];
        if (await Popup.ShowAsync<OverallStatsPopup>(Key) is { } popup && _pendingChips is { } pending)
            popup.SetParameter(pending);
        _pendingChips = null;
    }

    private static List<int>? _pendingChips;

    public void SetParameter(IReadOnlyList<int>? chipIds)
    {
        _chipOnly = [.. chipIds ?? []];
        if (IsShow)
            ApplyChipOnly();
    }

    protected override void OnWire()
    {
        _btnClose.OnClick(Close);
        _toggleStat.Changed.Subscribe(on =>
        {
            if (on)
                SelectTab(chip: false);
        });
        _toggleChip.Changed.Subscribe(on =>
        {
            if (on)
                SelectTab(chip: true);
        });
    }

    protected override void OnBeforeShow()
    {
        if (_pendingChips is not null)
            _chipOnly = [.. _pendingChips];
        if (_chipOnly is not null)
        {
            ApplyChipOnly();
            return;
        }
        SetTabVisible(true);
        _toggleStat.SetWithoutNotify(true);
        _toggleChip.SetWithoutNotify(false);
        SelectTab(chip: false);
    }

    protected override void OnAfterHide()
    {
        _chipOnly = null;
        SetTabVisible(true);
    }

    private void SelectTab(bool chip)
    {
        _statViewRoot.SetActive(!chip);
        _chipViewRoot.SetActive(chip);
        if (chip)
            _chipView.Refresh();
        else
            _statView.Refresh();
    }

    private void ApplyChipOnly()
    {
        SetTabVisible(false);
        _statViewRoot.SetActive(false);
        _chipViewRoot.SetActive(true);
        _chipView.Refresh(_chipOnly ?? []);
    }

    private void SetTabVisible(bool visible)
    {
        _toggleStat.Node.SetActive(visible);
        _toggleChip.Node.SetActive(visible);
    }
}
