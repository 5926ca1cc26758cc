namespace Ironwake.Game.Ui.RedDots;

/// <summary>Red dots on tabs. The tab that is open shows none.</summary>
public static class TabRedDot
{
    public static void Apply(RedDotView? view, string path, bool isCurrentTab) =>
        view?.SetPath(isCurrentTab ? "" : path);

    /// <summary>A view on the tab's own button is left alone, or the tab would go with it.</summary>
    public static void SetHidden(RedDotView? view, bool hidden)
    {
        if (view is not null && view.Node.Get<Control>() is null)
            view.Node.SetActive(!hidden);
    }

    public static RedDotView? Find(Component? tab) => tab?.Node.GetInChildren<RedDotView>(includeInactive: true);
}
