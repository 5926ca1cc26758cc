/*
 * Builds the node tree of the grade result popup and fills the fields that its logic writes to.
 * Two pages share one stack, so they take the same place: the grade summary, visible at first, and
 * the row of unlocked cards, hidden at first. The logic half swaps them by switching _page1Root
 * and _unlockRoot and brings up the close hint last. Nearly all fields are set through out
 * arguments while the tree is built; the blocker button is added to the finished overlay
 * afterwards.
 */
namespace Ironwake.Game.Screens.Garage.Skills;

public sealed partial class SkillGradeResultPopup
{
    /// <summary>
    /// Disabled by Refresh when the skill has no row or no sprite.
    /// </summary>
    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Label _txtGradeFrom = null!;

    [Authored]
    private Label _txtGradeTo = null!;

    /// <summary>
    /// Holds the unlock line made from the new grade's title, and is emptied when that grade has
    /// none.
    /// </summary>
    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Label _txtBeforeDamage = null!;

    /// <summary>
    /// Green marks the new value; this label and the one before it are filled together by
    /// SkillGradeUpPopup.ShowDamage.
    /// </summary>
    [Authored]
    private Label _txtAfterDamage = null!;

    [Authored]
    private UiNode _page1Root = null!;

    /// <summary>
    /// Starts hidden and is activated by ShowCardPage only when at least one card was bound.
    /// </summary>
    [Authored]
    private UiNode _unlockRoot = null!;

    /// <summary>
    /// Its length is fixed by SkillGradeUpPopup.UnlockCardCount, which is 3. Views without a card
    /// are deactivated by BindUnlockCards, so loops over this array must check IsActive.
    /// </summary>
    [Authored]
    private LevelUpCardView[] _unlockCards = null!;

    /// <summary>
    /// Covers the dim behind the content, so a tap there reaches OnBackgroundTap.
    /// </summary>
    [Authored]
    private Button _bgBlocker = null!;

    /// <summary>
    /// Appears only once the flips are done and the delay has run out, together with the moment a
    /// tap may close the card page.
    /// </summary>
    [Authored]
    private Label _txtClose = null!;

    /// <summary>
    /// The lambdas are static and capture nothing, so each popup's fields are reached through self
    /// alone. The backing must stay the first child of the "Reveal" column, or it would be drawn
    /// over the content. The button is attached to the node found by the name "Dim", which the
    /// overlay has to provide; it has no transition, so a press does not change the look of the
    /// dim.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Overlay<SkillGradeResultPopup>(static self =>
                [
                    Kit.Column(
                            GradeRevealBacking.Build(),
                            Kit.Banner("skill_grade_result_title", Tone.Gold),
                            Kit.Stack(
                                    Kit.Column(
                                            Kit.Frame(out _, out self._imgIcon, size: 260),
                                            Kit.Pill(
                                                    Kit.Heading(out self._txtGradeFrom).Font(44),
                                                    Kit.Icon("ui_next", 52).Tinted(Palette.Gold),
                                                    Kit.Heading(out self._txtGradeTo).Font(44)
                                                )
                                                .Named("Badges")
                                                .Gap(20)
                                                .Pad(new Insets(36, 0))
                                                .Tall(84),
                                            Kit.Ribbon(out self._txtTitle, "", Tone.Violet),
                                            Kit.Well(
                                                    Kit.Entry(
                                                        "skill_info_damage",
                                                        Kit.Text(out self._txtBeforeDamage).Font(34),
                                                        Kit.Icon("ui_next", 34),
                                                        Kit.Text(out self._txtAfterDamage)
                                                            .Font(34)
                                                            .Tinted(Palette.Green)
                                                    )
                                                )
                                                .Wide(860)
                                        )
                                        .Named("Page1")
                                        .Gap(24)
                                        .Bind(out self._page1Root),
                                    Kit.Row(
                                            Kit.Repeat<LevelUpCardView>(
                                                out self._unlockCards,
                                                SkillGradeUpPopup.UnlockCardCount,
                                                i => LevelUpCardView.Build(out _).Named($"UnlockCard{i}")
                                            )
                                        )
                                        .Named("UnlockCards")
                                        .Gap(24)
                                        .Bind(out self._unlockRoot)
                                        .Hidden()
                                )
                                .Named("Pages")
                        )
                        .Named("Reveal")
                        .Gap(32),
                    Kit.Caption(out self._txtClose, "common_tap_to_close").Named("TapHint").Hidden(),
                ]
            )
            .Set<SkillGradeResultPopup>(static self =>
                self._bgBlocker = self
                    .Node.Find("Dim")!
                    .With(new Button { Transition = ControlTransition.None })
                    .Get<Button>()!
            );
}
