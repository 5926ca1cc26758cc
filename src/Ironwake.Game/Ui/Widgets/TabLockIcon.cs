/*
 * Finds a tab's padlock by name and adds one only when locking finds none, so repeated calls do
 * not stack icons.
 */
namespace Ironwake.Game.Ui.Widgets;

/// <summary>Switches a tab off and hangs a padlock on it.</summary>
public static class TabLockIcon
{
    private const string LockObjectName = "_imgTabLock";
    private const float LockIconSize = 48;

    public static void Set(Control? tab, bool locked)
    {
        if (tab is null)
            return;
        tab.Interactable = !locked;
        var padlock = tab.Node.Find(LockObjectName) ?? (locked ? Create(tab.Node) : null);
        padlock?.SetActive(locked);
        // As the last sibling it is drawn over the others, even those added since the last call.
        padlock?.MoveToLastSibling();
    }

    public static UiNode Create(Node parent) =>
        parent.AddChild(
            Kit.Icon("UI_Icon_Lock_01", LockIconSize).Named(LockObjectName).Pin(Align.Top, 0, LockIconSize / 2)
        );
}
