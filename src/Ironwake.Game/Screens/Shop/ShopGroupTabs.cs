namespace Ironwake.Game.Screens.Shop;

/// <summary>The segments over a shop page that shows its products a group at a time, each with its group's red dot.</summary>
public static class ShopGroupTabs
{
    /// <summary>A segment a group, counted from one, each worded by its number after the key's prefix.</summary>
    public static UiNode Build(
        int count,
        string keyPrefix,
        out Button[] tabs,
        out Node[] on,
        out Node[] off,
        out RedDotView[] dots
    )
    {
        (tabs, on, off, dots) = (new Button[count], new Node[count], new Node[count], new RedDotView[count]);
        var segments = new UiNode[count];
        for (var i = 0; i < count; i++)
            segments[i] = Kit.Segment(out tabs[i], out on[i], out off[i], keyPrefix + (i + 1))
                .Named("Group" + (i + 1))
                .Dotted("")
                .Bind(out dots[i]);
        return Kit.Row(segments).Named("SubTabs").On(Surface.Well).Gap(0).Fill();
    }

    /// <summary>Tells the group of a tapped segment.</summary>
    public static void Wire(Button[] tabs, Action<int> onGroup)
    {
        for (var i = 0; i < tabs.Length; i++)
        {
            var group = i + 1;
            tabs[i].OnClick(() => onGroup(group));
        }
    }

    /// <summary>Lights the shown group's segment, and points each dot at its own group of the tab.</summary>
    public static void Select(Node[] on, Node[] off, RedDotView[] dots, SHOP_TAB tab, int shown)
    {
        for (var i = 0; i < on.Length; i++)
        {
            var group = i + 1;
            on[i].SetActive(group == shown);
            off[i].SetActive(group != shown);
            dots[i].SetPath(ShopService.GroupPath(tab, group));
        }
    }
}
