namespace Ironwake.Game.Screens.Heroes;

/// <summary>The chosen weapon, live and turned to show its length, with its grade, stars, star bonus and what all owned weapons add.</summary>
public sealed class UIWeaponMain : Component
{
    /// <summary>Long guns read best tilted up a little.</summary>
    public const float ModelTurn = -30;

    [Authored]
    private UIPlayerPreview _preview = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Image _imgNameTag = null!;

    [Authored]
    private Label _txtGrade = null!;

    [Authored]
    private StarRow _stars = null!;

    [Authored]
    private Label _txtEffectValue = null!;

    [Authored]
    private Label _txtTotalValue = null!;

    private int _weaponId = -1;

    public int WeaponId => _weaponId;

    public static UiNode Build(out UIWeaponMain main) =>
        Kit.Make(
            out main,
            static self =>
                Kit.Column(
                        Kit.Row(
                                Kit.Stack(
                                        Kit.Picture(out self._imgNameTag, 230, 58).Named("NameTag"),
                                        Kit.Text(out self._txtGrade).Font(28).Named("_txtGrade")
                                    )
                                    .Named("Grade"),
                                Kit.Title(out self._txtName).Aligned(Align.Left).Fill(),
                                Kit.Stars(out self._stars, 5, 44)
                            )
                            .Gap(14),
                        Kit.Box(
                            900,
                            420,
                            Kit.Glow(Palette.Gold.WithAlpha(0.25f), 600),
                            UIPlayerPreview.Build(out self._preview, 420).Named("WeaponPreview")
                        ),
                        Kit.Text(out self._txtEffectValue).Font(34).Named("Effect"),
                        Kit.Text(out self._txtTotalValue).Font(30).Tinted(Palette.Gold).Named("Total")
                    )
                    .Named("UIWeaponMain")
                    .Gap(8)
                    .Pad(16)
                    .On(Surface.Card)
        );

    public void SetDisplayWeapon(int weaponId)
    {
        _weaponId = weaponId;
        Refresh();
    }

    public void Refresh()
    {
        if (SpecWeapon.Get(_weaponId) is not { } weapon)
            return;
        var star = User.Get<UserPlayer>()?.GetWeaponStarLevel(_weaponId) ?? 1;
        _preview.ModelTurn = ModelTurn;
        _preview.ShowWeapon(_weaponId);
        _txtName.Text = weapon.NameKey.Localize();
        if (Atlases.FindSprite(PlayerWeaponUi.AtlasName, PlayerWeaponUi.GetGradeTagSpriteName(weapon.Grade)) is { } tag)
            _imgNameTag.Sprite = tag;
        _txtGrade.SetGradeLabel(weapon.Grade);
        PlayerWeaponUi.ApplyStars(_stars, star);
        _txtEffectValue.Text = SpecWeaponGrade.GetByWeaponStar(_weaponId, star) is { } row
            ? PlayerWeaponUi.FormatStatLine(row.StatType, row.Value)
            : "";
        _txtTotalValue.Text = PlayerWeaponUi.FormatStatLine(
            STAT_TYPE.FINAL_DMG_PERCENT,
            PlayerWeaponUi.GetOwnedTotalFinalDmg()
        );
    }
}
