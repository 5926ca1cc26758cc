/*
 * Builds the panel's node tree and keeps the controls that the rest of the class fills and wires.
 * Build hands each control to its field as the tree is made, so it must run before Init, which
 * wires the buttons, and before Refresh, which writes the texts. The arrays carry meaning in their
 * order: tabs follow MODE, passive texts and locks follow the slot number, and cost items follow
 * the cost list.
 */
namespace Ironwake.Game.Screens.Pets;

public sealed partial class UIPetInfo
{
    /// <summary>
    /// Besides drawing the pet, its picture is the portrait of _rise and the surface onto which
    /// TryGetLevelUpBody maps the body's corners.
    /// </summary>
    [Authored]
    private UIPlayerPreview _preview = null!;

    /// <summary>
    /// Placed in the box ahead of the preview, so that it stands behind the pet.
    /// </summary>
    [Authored]
    private CharacterLevelUpRise _rise = null!;

    /// <summary>
    /// Driven by the effect player that Init makes. Show and OnDisable also switch it off, so that
    /// a flash cut short does not remain on the next pet.
    /// </summary>
    [Authored]
    private Node _levelUpFx = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtGrade = null!;

    /// <summary>
    /// Gets 0 stars for a pet not owned, although the texts beside it are worked out for star 1.
    /// </summary>
    [Authored]
    private StarRow _stars = null!;

    /// <summary>
    /// This line follows the level, while the two below it follow the star, so a level up changes
    /// only this one of the three.
    /// </summary>
    [Authored]
    private Label _txtStat0 = null!;

    [Authored]
    private Label _txtStat1 = null!;

    [Authored]
    private Label _txtStat2 = null!;

    /// <summary>
    /// Built for the pet's present star, so a star up can change the text.
    /// </summary>
    [Authored]
    private Label _txtSkill = null!;

    /// <summary>
    /// Disabled together with _btnNext when the roster holds fewer than two pets, as there is
    /// nowhere to step.
    /// </summary>
    [Authored]
    private Button _btnPrev = null!;

    [Authored]
    private Button _btnNext = null!;

    /// <summary>
    /// Only calls the handler given to Init; whoever gave it decides whether the panel is hidden.
    /// </summary>
    [Authored]
    private Button _btnBack = null!;

    /// <summary>
    /// A tab's index is cast to MODE, so the labels in Build must keep the order of the enum: level
    /// up, grade up, refine.
    /// </summary>
    [Authored]
    private Button[] _tabs = null!;

    /// <summary>
    /// Shares its place with _goRefine: each Refresh shows one and hides the other according to the
    /// mode.
    /// </summary>
    [Authored]
    private Node _goCompare = null!;

    /// <summary>
    /// The upper row holds the step, such as Lv.7 beside Lv.8 in _txtNext, and the lower row the
    /// bonus that each step gives.
    /// </summary>
    [Authored]
    private Label _txtCurrent = null!;

    [Authored]
    private Label _txtNext = null!;

    /// <summary>
    /// Paired with _txtNextBonus in one MaxedCompareRow; ShowCompare gives both rows the same maxed
    /// flag, so they change together.
    /// </summary>
    [Authored]
    private Label _txtCurrentBonus = null!;

    [Authored]
    private Label _txtNextBonus = null!;

    [Authored]
    private Node _goRefine = null!;

    /// <summary>
    /// Indexed by passive slot and as long as _passiveLocks, because both are taken from the same
    /// rows.
    /// </summary>
    [Authored]
    private Label[] _passiveTexts = null!;

    /// <summary>
    /// Its on face means locked. The button is hidden for a slot not yet unlocked, whose text then
    /// names the star it needs.
    /// </summary>
    [Authored]
    private Button[] _passiveLocks = null!;

    /// <summary>
    /// Active only in Refine mode, where it takes the first place in the bottom line.
    /// </summary>
    [Authored]
    private Button _btnCodex = null!;

    /// <summary>
    /// Kept because Refresh turns its LineLayout: along X when refining, along Y in the other
    /// modes.
    /// </summary>
    [Authored]
    private UiNode _bottom = null!;

    /// <summary>
    /// Filled from the front and hidden past the end of the cost list. The two places made in Build
    /// are also the most costs that can be drawn, so a third kind of cost would need a larger count
    /// there.
    /// </summary>
    [Authored]
    private UIItemUpgrade[] _uiCostItems = null!;

    /// <summary>
    /// Stacked in one place with _btnRefine, and RefreshCosts keeps exactly one of them active. It
    /// also serves as the unlock button while the pet is not owned.
    /// </summary>
    [Authored]
    private Button _btnAction = null!;

    /// <summary>
    /// The on face's text. _txtActionOff holds the same words for the grey face, and both must be
    /// set together or the label would change when the button goes grey.
    /// </summary>
    [Authored]
    private Label _txtAction = null!;

    [Authored]
    private Label _txtActionOff = null!;

    /// <summary>
    /// Its path names both the pet and the mode, so Refresh sets it again whenever either changes;
    /// refining has no path.
    /// </summary>
    [Authored]
    private RedDotView _redDotAction = null!;

    [Authored]
    private Button _btnRefine = null!;

    /// <summary>
    /// Hidden for a pet not owned; its face follows the switch saved for this pet.
    /// </summary>
    [Authored]
    private Button _btnCardBonus = null!;

    /// <summary>
    /// Stands beside the button and not inside it, so the rate can still be read when the button is
    /// hidden. It is worked out from the star.
    /// </summary>
    [Authored]
    private Label _txtCardBonus = null!;

    /// <summary>
    /// The tree starts in the state that suits Show, which opens in LevelUp mode: the passives, the
    /// codex button and the grey action face are hidden, and so is the panel itself until it is
    /// shown.
    /// </summary>
    public static UiNode Build(out UIPetInfo info) =>
        Kit.Make(
            out info,
            static self =>
            {
                // The rows are made ahead of the tree, because their labels and buttons must be
                // looked up before the rows are placed in the Refine column. Their order gives the
                // slot numbers.
                var passives = Kit.Repeat(UserPet.PASSIVE_SLOT_COUNT, _ => Passive());
                // Takes the first label of the row, which must remain the caption. With the lock
                // button placed before it, the passive's description would be written on the
                // button.
                self._passiveTexts = [.. passives.Select(static row => row.GetInChildren<Label>()!)];
                // Finds the button by the name that Passive gives it. Renaming it there alone
                // would make the lookup return null and the build fail.
                self._passiveLocks = [.. passives.Select(static row => row.FindDeep("Lock")!.Get<Button>()!)];
                // Children stand from top to bottom: header, preview with stats, mode tabs, the
                // compare or refine area, and the bottom with costs and buttons. Compare and
                // Refine are neighbours in the column, so hiding one leaves its room to the other.
                return Kit.Column(
                        Kit.Row(
                                Kit.IconButton(out self._btnPrev, "ui_left", Tone.Slate, 88).Named("Prev"),
                                Kit.Column(
                                        Kit.Row(Kit.Text(out self._txtGrade).Font(28), Kit.Title(out self._txtName))
                                            .Gap(12),
                                        Kit.Stars(out self._stars, 5, 40)
                                    )
                                    .Fill(),
                                Kit.IconButton(out self._btnNext, "ui_right", Tone.Slate, 88).Named("Next"),
                                Kit.IconButton(out self._btnBack, "ui_close", Tone.Red, 88).Named("ClosePet")
                            )
                            .Gap(12),
                        Kit.Row(
                                Kit.Box(
                                    320,
                                    320,
                                    CharacterLevelUpRise.Build(out self._rise).At(0, 0),
                                    UIPlayerPreview.Build(out self._preview, 300),
                                    Kit.Rays(Palette.Blue.WithAlpha(0.8f), 420)
                                        .Named("LevelUpFx")
                                        .Bind(out self._levelUpFx)
                                        .Hidden()
                                ),
                                Kit.Column(
                                        Kit.Text(out self._txtStat0).Font(30).Aligned(Align.Left),
                                        Kit.Text(out self._txtStat1).Font(30).Aligned(Align.Left),
                                        Kit.Text(out self._txtStat2).Font(30).Aligned(Align.Left),
                                        Kit.Caption(out self._txtSkill).Aligned(Align.Left),
                                        Kit.Row(
                                                Kit.Button(
                                                        out self._btnCardBonus,
                                                        out _,
                                                        out _,
                                                        "pet_card_bonus",
                                                        Tone.Teal,
                                                        ButtonSize.Small
                                                    )
                                                    .Named("CardBonus")
                                                    .With(new TutorialTarget("PetCardBonus", FINGER_DIR.DOWN)),
                                                Kit.Caption(out self._txtCardBonus)
                                            )
                                            .Gap(8)
                                    )
                                    .Aligned(Align.Left)
                                    .Gap(6)
                                    .Fill()
                            )
                            .Gap(12),
                        Kit.Segments(
                                out self._tabs,
                                out _,
                                out _,
                                "common_level_up",
                                "common_grade_up",
                                "common_pet_refine_button"
                            )
                            .Named("Modes"),
                        Kit.Column(
                                MaxedCompareRow.Build(
                                    Kit.Text(out self._txtCurrent).Font(36),
                                    Kit.Text(out self._txtNext).Font(36).Tinted(Palette.Green)
                                ),
                                MaxedCompareRow.Build(
                                    Kit.Text(out self._txtCurrentBonus).Font(30),
                                    Kit.Text(out self._txtNextBonus).Font(30).Tinted(Palette.Green)
                                )
                            )
                            .Named("Compare")
                            .Gap(10)
                            .Pad(14)
                            .On(Surface.Well)
                            .Bind(out self._goCompare),
                        Kit.Column(passives)
                            .Named("Refine")
                            .Gap(6)
                            .Pad(12)
                            .On(Surface.Well)
                            .Bind(out self._goRefine)
                            .Hidden(),
                        // A line of cost and button; when refining, the codex, the cubes and the button stand side by
                        // side, which leaves the passives the room they take.
                        Kit.Column(
                                Kit.Button(
                                        out self._btnCodex,
                                        out _,
                                        out _,
                                        "pet_passive_codex",
                                        Tone.Blue,
                                        ButtonSize.Small
                                    )
                                    .Named("Codex")
                                    .Hidden(),
                                Kit.Row(
                                        Kit.Repeat(
                                            out self._uiCostItems,
                                            2,
                                            _ => UIItemUpgrade.Build(out UIItemUpgrade _, 112)
                                        )
                                    )
                                    .Named("Costs")
                                    .Gap(20)
                                    .Tall(160),
                                Kit.Stack(
                                    Kit.Button(
                                            out self._btnAction,
                                            ButtonSize.Large,
                                            Kit.Face(
                                                    Tone.Gold,
                                                    ButtonSize.Large,
                                                    Kit.ButtonText(out self._txtAction, "", ButtonSize.Large)
                                                )
                                                .Named("On"),
                                            Kit.Face(
                                                    Tone.Grey,
                                                    ButtonSize.Large,
                                                    Kit.ButtonText(out self._txtActionOff, "", ButtonSize.Large)
                                                )
                                                .Named("Off")
                                                .Hidden()
                                        )
                                        .Named("Action")
                                        .Dotted(out var dot)
                                        .With(self._redDotAction = new RedDotView { Icon = dot, IsNavigable = false }),
                                    Kit.Button(
                                            out self._btnRefine,
                                            out _,
                                            out _,
                                            "common_pet_refine_button",
                                            Tone.Violet,
                                            ButtonSize.Large
                                        )
                                        .Named("RefineAction")
                                )
                            )
                            .Named("Bottom")
                            .Gap(12)
                            .Bind(out self._bottom)
                    )
                    .Named("UIPetInfo")
                    .Gap(12)
                    .Pad(20)
                    .On(Surface.Card)
                    .FillHeight()
                    .Hidden();
            }
        );

    /// <summary>
    /// One passive slot: its description and its lock button. The controls are not handed out here,
    /// since Build looks them up by type and by name; the row therefore has to keep the caption
    /// first and the button named Lock.
    /// </summary>
    private static UiNode Passive() =>
        Kit.Row(
                Kit.Caption(out _).Aligned(Align.Left).Fill(),
                // Locked, the coloured face says so with its symbol; open, the grey one offers the lock.
                Kit.Button(
                        out _,
                        ButtonSize.Small,
                        Kit.Face(
                                Tone.Slate,
                                ButtonSize.Small,
                                Kit.Icon("ui_lock", 36),
                                Kit.ButtonText(out _, "pet_passive_locked", ButtonSize.Small)
                            )
                            .Named("On"),
                        Kit.Face(
                                Tone.Grey,
                                ButtonSize.Small,
                                Kit.ButtonText(out _, "pet_passive_lock", ButtonSize.Small)
                            )
                            .Named("Off")
                            .Hidden()
                    )
                    .Named("Lock")
            )
            .Named("Passive")
            .Gap(10);
}
