/*
 * Shows one icon, chosen by an element's icon name or by a sprite name given directly. Either way
 * the node is switched on, so setting a sprite also undoes Hide.
 */
namespace Ironwake.Game.Ui.Widgets;

/// <summary>The sign of an enemy's or a skill's element.</summary>
public sealed class UIElementMark : Component
{
    [Authored]
    private Image _icon = null!;

    public UiNode IconRect => _icon.UiNode;

    public static UiNode Build(out UIElementMark mark, float size = 56) =>
        Kit.Make(out mark, self => Kit.Icon(out self._icon, size));

    public void Setup(ELEMENT_TYPE element) => SetSprite(element.ToElementIconName());

    public void SetSprite(string? spriteName)
    {
        _icon.Sprite = ItemArt.Find(spriteName);
        Node.SetActive(true);
    }

    public void Hide() => Node.SetActive(false);
}
