/*
 * Shows the chosen weapon large, with its name, grade, stars and bonuses. Build lays out the card
 * and fills the view fields, SetDisplayWeapon stores the id, and Refresh draws everything from the
 * spec tables and the player's record. Nothing here listens for changes, so the owner must call
 * Refresh when stars or owned weapons change.
 */
namespace Ironwake.Game.Screens.Heroes;

/// <summary>The chosen weapon, live and turned to show its length, with its grade, stars, star bonus and what all owned weapons add.</summary>
public sealed class UIWeaponMain : Component
{
    [Authored]
    private UIWeaponPreview _preview = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Image _imgNameTag = null!;

    [Authored]
    private Image _imgGradeTag = null!;

    [Authored]
    private Label _txtGrade = null!;

    [Authored]
    private StarRow _stars = null!;

    [Authored]
    private Label _txtEffectValue = null!;

    [Authored]
    private Label _txtTotalValue = null!;

    /// <summary>
    /// Atlas of the grade tag. The name tag's sprite comes from the weapon atlas instead.
    /// </summary>
    private const string GradeTagAtlas = "UI_Common";

    /// <summary>
    /// Stays -1 until SetDisplayWeapon is first called.
    /// </summary>
    private int _weaponId = -1;

    public UIWeaponPreview Preview => _preview;

    public int WeaponId => _weaponId;

    /// <summary>
    /// The lambda is static and works on self alone: each out argument puts the new view straight
    /// into the field that Refresh later writes to.
    /// </summary>
    public static UiNode Build(out UIWeaponMain main) =>
        Kit.Make(
            out main,
            static self =>
                Kit.Column(
                        Kit.Row(
                                Kit.Stack(
                                        Kit.Picture(out self._imgGradeTag, 220, 56).Named("GradeTag"),
                                        Kit.Text(out self._txtGrade)
                                            .Font(28)
                                            .Max(width: TextKit.GradeNameRoom(220))
                                            .Named("_txtGrade")
                                    )
                                    .Named("Grade"),
                                Kit.Stack(
                                        Kit.Picture(out self._imgNameTag, 440, 70).Named("NameTag"),
                                        Kit.Title(out self._txtName).Wide(400)
                                    )
                                    .Named("Name")
                                    .Fill(),
                                Kit.Stars(out self._stars, 5, 44)
                            )
                            .Gap(14),
                        Kit.Box(
                            900,
                            420,
                            Kit.Glow(Palette.Gold.WithAlpha(0.25f), 600),
                            UIWeaponPreview.Build(out self._preview, 420)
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

    /// <summary>
    /// Can be called again at any time for the same weapon, as it reads the star and the owned
    /// total anew.
    /// </summary>
    public void Refresh()
    {
        // An id without a spec row leaves the card as it was last drawn.
        if (SpecWeapon.Get(_weaponId) is not { } weapon)
            return;
        // Without a player record the weapon is drawn at star 1.
        var star = User.Get<UserPlayer>()?.GetWeaponStarLevel(_weaponId) ?? 1;
        _preview.Show(_weaponId);
        _txtName.Text = weapon.NameKey.Localize();
        // When the atlas has no such sprite the tag keeps its present image. The grade tag below
        // follows the same rule.
        if (Atlases.FindSprite(PlayerWeaponUi.AtlasName, PlayerWeaponUi.GetGradeTagSpriteName(weapon.Grade)) is { } tag)
            _imgNameTag.Sprite = tag;
        _txtGrade.SetGradeLabel(weapon.Grade);
        if (Atlases.FindSprite(GradeTagAtlas, weapon.Grade.ToTagSpriteName()) is { } gradeTag)
            _imgGradeTag.Sprite = gradeTag;
        PlayerWeaponUi.ApplyStars(_stars, star);
        // The bonus is that of the present star. A star without a row blanks the line, so the last
        // weapon's bonus does not linger.
        _txtEffectValue.Text = SpecWeaponGrade.GetByWeaponStar(_weaponId, star) is { } row
            ? PlayerWeaponUi.FormatStatLine(row.StatType, row.Value)
            : "";
        // This total covers all owned weapons, so it does not depend on which one is chosen.
        _txtTotalValue.Text = PlayerWeaponUi.FormatStatLine(
            STAT_TYPE.FINAL_DMG_PERCENT,
            PlayerWeaponUi.GetOwnedTotalFinalDmg()
        );
    }
}
