namespace Ironwake.Game.Ui.Widgets;

/// <summary>The sign on a button that an ad comes first, with a dot while a privilege skips ads. The button's text closes the gap when it hides.</summary>
public sealed class RewardAdIcon : Component
{
    [Authored]
    private Node _adSkipRedDot = null!;

    /// <summary>Goes in a button's row, before its text.</summary>
    public static UiNode Build(out RewardAdIcon icon, float size = 56) =>
        Kit.Make(out icon, self => Kit.Icon("ui_ad", size).Dotted(out self._adSkipRedDot));

    public void Refresh() => _adSkipRedDot.SetActive(Privilege.IsRewardAdSkipped);

    public void SetForceHidden(bool hidden)
    {
        Node.SetActive(!hidden);
        Refresh();
    }

    protected override void OnEnable() => Refresh();
}
