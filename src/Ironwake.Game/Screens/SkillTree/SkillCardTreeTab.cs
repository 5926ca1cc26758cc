/*
 * Builds one skill's tab and binds a skill to it. Build lays out the nodes and fills the authored
 * fields, and Setup then writes the skill's name, icon, selection mark and lock look. Setup may
 * run again on the same tab with another skill: the button handler is attached in the first run
 * and reads the current fields, so it need not be attached again.
 */
namespace Ironwake.Game.Screens.SkillTree;

/// <summary>One skill in the tree's selector: its icon and name, a mark while it is the one shown, half seen while locked.</summary>
public sealed class SkillCardTreeTab : Component
{
    public const string ICON_ATLAS = "UI_Item";
    public const float LockedAlpha = 0.5f;

    [Authored]
    private Button _button = null!;

    [Authored]
    private Image _iconImage = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private UiNode _selectedMark = null!;

    [Authored]
    private InputGroup _canvasGroup = null!;

    private Action<int>? _onClick;
    private bool _wired;

    public int SkillId { get; private set; }

    public float Alpha => _canvasGroup.Alpha;

    public void Setup(SpecSkill spec, bool selected, bool unlocked, Action<int> onClick)
    {
        (SkillId, _onClick) = (spec.Id, onClick);
        // An empty key gives an empty label without a lookup. Each space becomes a line break, so
        // a two-word name takes two lines in the narrow caption.
        _txtName.Text = spec.NameKey.Length == 0 ? "" : spec.NameKey.Localize().Replace(' ', '\n');
        // The icon is replaced when the atlas returns a sprite; a null result leaves the image as
        // it was.
        if (SpriteDB.Inst.GetSprite(ICON_ATLAS, spec.SkillType.ToIconName()) is { } icon)
            _iconImage.Sprite = icon;
        SetSelected(selected);
        ApplyUnlocked(unlocked);
        if (_wired)
            return;
        _wired = true;
        // The lambda reads _onClick and SkillId when the tap comes, so it reports the skill of the
        // latest Setup.
        _button.SetOnClick(() => _onClick?.Invoke(SkillId));
    }

    public void SetSelected(bool selected) => _selectedMark.SetActive(selected);

    public void ApplyUnlocked(bool unlocked) => _canvasGroup.Alpha = unlocked ? 1 : LockedAlpha;

    public static UiNode Build() =>
        Kit.Make<SkillCardTreeTab>(static self =>
            Kit.Column(
                    Kit.Frame(out _, out self._iconImage, size: 120)
                        .With(
                            Kit.Icon("ui_ring", 130)
                                .Tinted(Palette.Gold)
                                .Named("Selected")
                                .Bind(out self._selectedMark)
                                .At(0, 0)
                                .Hidden()
                        ),
                    Kit.Caption(out self._txtName).Max(width: 170)
                )
                .Gap(4)
                .Wide(174)
                .Tappable(out self._button)
                .Grouped(out self._canvasGroup)
        );
}
