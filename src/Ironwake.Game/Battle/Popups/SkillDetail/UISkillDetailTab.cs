namespace Ironwake.Game.Battle.Popups.SkillDetail;

/// <summary>A skill's tab: its picture and its card level this run.</summary>
public sealed class UISkillDetailTab : Component
{
    public const string ICON_ATLAS = "UI_Item";

    [Authored]
    private Button _button = null!;

    [Authored]
    private Image _iconImage = null!;

    [Authored]
    private Label _txtBadge = null!;

    [Authored]
    private Node _badge = null!;

    [Authored]
    private Node _selectedMark = null!;

    private Action<int>? _onClick;
    private bool _wired;

    public int SkillId { get; private set; }

    public static UiNode Build(out UISkillDetailTab tab) =>
        Kit.Make(
            out tab,
            static self =>
                Kit.Box(150, 150)
                    .Named("Tab")
                    .On(Surface.Card)
                    .With(
                        Kit.Cover(Surface.Outline, -6).Tinted(Palette.Gold).Bind(out self._selectedMark).Hidden(),
                        Kit.Icon(out self._iconImage, 120).At(0, 4),
                        Kit.Pill(Kit.Text(out self._txtBadge).Font(28))
                            .Tall(48)
                            .Bind(out self._badge)
                            .Pin(Align.BottomRight, 10, 10)
                    )
                    .Tappable(out self._button)
        );

    public void Setup(SkillEffectGroup? group, int cardLevel, bool isSelected, Action<int>? onClick)
    {
        SkillId = group?.SkillId ?? 0;
        _onClick = onClick;
        if (!_wired)
        {
            _wired = true;
            _button.SetOnClick(() => _onClick?.Invoke(SkillId));
        }
        var skill = SpecSkill.Get(SkillId);
        var sprite = skill is { IconAddr.Length: > 0 } ? Atlases.FindSprite(ICON_ATLAS, skill.IconAddr) : null;
        _iconImage.Sprite = sprite;
        _iconImage.Enabled = sprite is not null;
        _badge.SetActive(cardLevel >= 1);
        _txtBadge.Text = cardLevel.ToString(CultureInfo.InvariantCulture);
        SetSelected(isSelected);
    }

    public void SetSelected(bool isSelected) => _selectedMark.SetActive(isSelected);
}
