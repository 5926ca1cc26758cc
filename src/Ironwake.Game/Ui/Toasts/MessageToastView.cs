namespace Ironwake.Game.Ui.Toasts;

/// <summary>A toast of one line of text, with its sound.</summary>
public sealed partial class MessageToastView : ToastViewBase
{
    [Authored]
    private Label _txtMessage = null!;

    [Authored]
    private UiNode _bubble = null!;

    /// <param name="panel">What to keep clear of in place of the top popup's window.</param>
    public void Show(string message, UiNode? panel = null)
    {
        _txtMessage.Text = message;
        Sound.PlaySfx(SFX.SFX_MessageToast);
        Play();
        KeepClearOfWindow(panel);
    }

    /// <summary>
    /// Puts the message beside the window of the popup on top: below it where there is room, else above it, so that
    /// it covers none of the words the player was reading. Below a window nearly as tall as the view, the message may
    /// rise into sight from under the view's edge, as long as where it comes to rest is in sight. With no window open,
    /// or no room beside it, it keeps its place in the middle of the view.
    /// </summary>
    private void KeepClearOfWindow(UiNode? panel)
    {
        Layout.Rebuild(_bubble);
        var view = this.UiNode;
        var half = _bubble.Rect.Height / 2;
        var y = RestY;
        if (panel is { IsActiveInHierarchy: true })
            Layout.Rebuild(panel);
        else
            panel = null;
        if (
            (panel ?? (Popup.Current is Component { Node: var popup } ? popup.FindDeep("Window") as UiNode : null))
            is UiNode { IsActiveInHierarchy: true } window
        )
        {
            var around = window.RectIn(view);
            var (below, above) = (around.Y - Clearance - half - RiseDistance, around.YMax + Clearance + half);
            if (below + RiseDistance - half >= view.Rect.Y + Clearance)
                y = below;
            else if (above + RiseDistance + half <= view.Rect.YMax - Clearance)
                y = above;
        }
        _bubble.AnchoredPosition = new(0, y);
    }
}
