namespace Ironwake.Game.Ui.Popups;

/// <summary>
/// Marks the title of a popup: a window's ribbon, a page's top bar, a celebration's banner. The guide's dialogue keeps
/// clear of it, so that a lesson never hides the name of the screen it speaks about.
/// </summary>
public sealed class PopupTitle : Component
{
    /// <summary>The title of the popup, or null for one that has none.</summary>
    public static UiNode? Of(IPopupBase popup) =>
        popup is Component { Node: var node } ? node.GetInChildren<PopupTitle>()?.Node as UiNode : null;
}
