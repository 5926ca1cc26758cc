/*
 * Lays a lit dot over an unlit one and switches only the upper, which Build hides, so a new dot
 * starts unlit.
 */
namespace Ironwake.Game.Ui.Widgets;

/// <summary>One dot of a page indicator.</summary>
public sealed class UIPageDot : Component
{
    [Authored]
    private Node _litObject = null!;

    public static UiNode Build(out UIPageDot dot) =>
        Kit.Make(
            out dot,
            static self =>
                Kit.Icon("page_dot_off", 32).With(Kit.Icon("page_dot_on").Stretch().Bind(out self._litObject).Hidden())
        );

    public void SetLit(bool lit) => _litObject.SetActive(lit);
}
