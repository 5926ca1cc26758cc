/*
 * Each setter compares its argument with the last one it applied and touches labels or nodes only
 * on a change, so repeated values cost little.
 */
namespace Ironwake.Game.Modes.Survival;

/// <summary>The run's gold and diamonds; the gold shows only while a roadkill segment earns it.</summary>
public sealed class DungeonCurrencyView : Component
{
    [Authored]
    internal Node _goldRoot = null!;

    [Authored]
    internal Label _txtGold = null!;

    [Authored(Optional = true)]
    internal Node? _diamondRoot;

    [Authored]
    internal Label _txtDiamond = null!;

    /// <summary>
    /// False until the first SetRoadkill, so a first call with false still hides the gold instead
    /// of matching the default of _lastRoadkill.
    /// </summary>
    private bool _roadkillInit;
    /// <summary>
    /// Starts far from 0 so that a first count of 0 is still written.
    /// </summary>
    private int _lastGold = int.MinValue;
    private int _lastDiamond = int.MinValue;
    private bool _lastRoadkill;

    public void SetGold(int gold)
    {
        if (gold != _lastGold)
            _txtGold.Text = (_lastGold = gold).ToUnitString();
    }

    public void SetDiamond(int diamond)
    {
        if (diamond != _lastDiamond)
            _txtDiamond.Text = (_lastDiamond = diamond).ToUnitString(ITEM_TYPE.DIAMOND);
    }

    public void SetRoadkill(bool roadkill)
    {
        if (_roadkillInit && _lastRoadkill == roadkill)
            return;
        (_roadkillInit, _lastRoadkill) = (true, roadkill);
        _goldRoot.SetActive(roadkill);
        _diamondRoot?.SetActive(true);
    }
}
