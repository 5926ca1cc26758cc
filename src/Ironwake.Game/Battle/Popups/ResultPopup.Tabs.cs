/*
 * Runs the result's three tabs: the growth guide and two damage lists. Present calls ShowTabs,
 * which hides the guide's button after a victory, picks a tip after a defeat and selects the tab
 * to open with. The TabSet made in WireTabs lights the chosen button and hands the choice to
 * ShowPage, which swaps the page.
 */
namespace Ironwake.Game.Battle.Popups;

/// <summary>The result's tabs.</summary>
public enum RESULT_TAB
{
    /// <summary>
    /// The values index the tab arrays, so their order must follow the captions in Details.
    /// </summary>
    GUIDE,
    TOTAL,
    DPS,
}

// The growth guide and the damage lists.
public sealed partial class ResultPopup
{
    /// <summary>The word in a theme's tip keys, and how many tips it has.</summary>
    private static readonly Dictionary<STAGE_THEME, (string Word, int Count)> Tips = new()
    {
        [STAGE_THEME.Desert] = ("desert", 2),
        [STAGE_THEME.Magma] = ("magma", 3),
        [STAGE_THEME.Frost] = ("forest", 3),
        [STAGE_THEME.Cemetery] = ("cemetery", 3),
        [STAGE_THEME.Laboratory] = ("laboratory", 3),
        [STAGE_THEME.PowerPlant] = ("powerplant", 3),
    };

    /// <summary>
    /// Made on first use, because WireTabs needs the tab arrays filled.
    /// </summary>
    private TabSet<RESULT_TAB> Tabs => field ??= WireTabs();

    private TabSet<RESULT_TAB> WireTabs()
    {
        var tabs = new TabSet<RESULT_TAB>(ShowPage);
        foreach (var (index, button) in _tabButtons.Index())
        {
            tabs.Add(
                (RESULT_TAB)index,
                button,
                isOn =>
                {
                    _tabsOn[index].SetActive(isOn);
                    _tabsOff[index].SetActive(!isOn);
                }
            );
        }
        return tabs;
    }

    private void ShowTabs(bool isSuccess, STAGE_THEME theme)
    {
        // A defeat in the desert may ask for game_result_tip_desert_1; a theme without an entry,
        // such as None, leaves the tip's key alone.
        _tabButtons[(int)RESULT_TAB.GUIDE].Node.SetActive(!isSuccess);
        if (!isSuccess && Tips.TryGetValue(theme, out var tips))
            _tipLocale.SetKey($"game_result_tip_{tips.Word}_{Rng.Range(1, tips.Count + 1)}");
        Tabs.Select(isSuccess ? RESULT_TAB.TOTAL : RESULT_TAB.GUIDE);
    }

    private void ShowPage(RESULT_TAB tab)
    {
        _goGrowthGuide.SetActive(tab == RESULT_TAB.GUIDE);
        _statsPanel.Node.SetActive(tab != RESULT_TAB.GUIDE);
        if (tab != RESULT_TAB.GUIDE)
            _statsPanel.Show(tab == RESULT_TAB.DPS ? DAMAGE_TAB.DPS : DAMAGE_TAB.ACCUMULATED);
    }
}
