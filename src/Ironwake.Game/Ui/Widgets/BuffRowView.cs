/*
 * Fills one strip with a buff's icon, localized name and localized description, with no tooltip or
 * click handling. Build fixes the atlas that Setup later looks sprites up in, and the sprite name
 * alone decides whether the row is visible.
 */
namespace Ironwake.Game.Ui.Widgets;

/// <summary>A buff with its name and what it does.</summary>
public sealed class BuffRowView : Component
{
    [Authored]
    private Image _icon = null!;

    [Authored]
    private string _atlasName = BuffIconView.DefaultAtlas;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtDesc = null!;

    public static UiNode Build(out BuffRowView view, string atlasName = BuffIconView.DefaultAtlas) =>
        Kit.Make(
            out view,
            self =>
            {
                self._atlasName = atlasName;
                return Kit.Strip(
                    Kit.Icon(out self._icon, 92),
                    Kit.Column(
                            Kit.Text(out self._txtName).Aligned(Align.Left),
                            Kit.Caption(out self._txtDesc).Aligned(Align.Left)
                        )
                        .Gap(4)
                        .Fill()
                );
            }
        );

    /// <summary>Without a sprite's name the row hides.</summary>
    public void Setup(string? spriteName, string? nameKey, string? descKey)
    {
        Node.SetActive(!string.IsNullOrEmpty(spriteName));
        // A hidden row keeps its former sprite and texts, which the next call with a sprite name
        // overwrites in full.
        if (string.IsNullOrEmpty(spriteName))
            return;
        _icon.Sprite = SpriteDB.Inst.GetSprite(_atlasName, spriteName);
        // A missing key blanks the label, so a reused row does not keep the previous buff's name.
        _txtName.Text = string.IsNullOrEmpty(nameKey) ? "" : nameKey.Localize();
        _txtDesc.Text = string.IsNullOrEmpty(descKey) ? "" : descKey.Localize();
    }

    public void Hide() => Node.SetActive(false);
}
