/*
 * Turns the screen's safe rectangle into anchors, as fractions of the screen, for the edges that
 * this node controls; the other edges keep their anchors.
 */
namespace Ironwake.Game.Ui.Fitting;

/// <summary>Anchors its node, whose parent covers the screen, to the part that no notch or system bar hides.</summary>
public sealed class SafeArea : Component
{
    private (Rect SafeArea, Vector2 Resolution) _processed;

    /// <summary>
    /// Without active settings each edge respects its whole inset.
    /// </summary>
    public static (float Left, float Right, float Top, float Bottom) MarginRatio =>
        SafeAreaSettings.Active is { } settings
            ? (settings.Left, settings.Right, settings.Top, settings.Bottom)
            : (1, 1, 1, 1);

    [Authored]
    public bool IsControlTop { get; init; } = true;

    [Authored]
    public bool IsControlBottom { get; init; } = true;

    [Authored]
    public bool IsControlLeft { get; init; } = true;

    [Authored]
    public bool IsControlRight { get; init; } = true;

    public void Refresh(bool forceRecalculate)
    {
        // The margin ratios are not compared here, so after a change of settings alone the caller
        // has to force the refresh.
        if (!forceRecalculate && _processed == (Screen.SafeArea, Screen.Size))
            return;
        _processed = (Screen.SafeArea, Screen.Size);

        var (left, right, top, bottom) = MarginRatio;
        // On a screen 2000 high with a safe area from 100 to 1900, a bottom ratio of 0.5 gives
        // 0.025, and a top ratio of 1 gives 0.95.
        var min = Screen.SafeArea.Min / Screen.Size * new Vector2(left, bottom);
        var max = Vector2.One - (Vector2.One - Screen.SafeArea.Max / Screen.Size) * new Vector2(right, top);
        var node = this.UiNode;
        node.SetAnchors(
            new Vector2(IsControlLeft ? min.X : node.AnchorMin.X, IsControlBottom ? min.Y : node.AnchorMin.Y),
            new Vector2(IsControlRight ? max.X : node.AnchorMax.X, IsControlTop ? max.Y : node.AnchorMax.Y)
        );
    }

    protected override void OnCreate() => Refresh(forceRecalculate: false);
}
