/*
 * Shows one grade of a skill as a list row. Build lays out the controls and binds them to the
 * fields; SetData then fills the row, and can be called again to reuse it or to hide it with null.
 */
namespace Ironwake.Game.Screens.Garage.Skills;

/// <summary>A grade effect row of the skill info: the grade row, whether it is taken, and its stars.</summary>
public sealed record SkillEffectRowData(SpecSkillGrade? Grade, bool IsUnlocked, int GradeStep);

/// <summary>
/// One grade of a skill in the info's list: the grade's name and stars on its grade's colour, what it does (with its
/// card links tappable), and a lock while it is not taken.
/// </summary>
public sealed class UIEquipSkillEffect : Component
{
    public const string AtlasName = "UI_Item";

    [Authored]
    private Label _txtGrade = null!;

    [Authored]
    private Label _txtEffect = null!;

    [Authored]
    private Image _imgBg = null!;

    [Authored]
    private UiNode _goLocked = null!;

    [Authored]
    private StarRow _imgStars = null!;

    private RichTextLinkHandler? _linkHandler;
    /// <summary>
    /// Kept apart from the handler because null is a valid result of the lookup; without it, a
    /// missing handler would be looked up on each use.
    /// </summary>
    private bool _linkHandlerResolved;

    public SkillEffectRowData? Data { get; private set; }

    public void SetData(SkillEffectRowData? data)
    {
        Data = data;
        // Missing data and data without a grade row both hide the node; the old texts stay in it
        // until the next filled call shows it again.
        if (data?.Grade is not { } grade)
        {
            Node.SetActive(false);
            return;
        }
        Node.SetActive(true);
        _txtGrade.Text = grade.ToGradeLocalize();
        EquipSkillInfoPopup.ShowStars(_imgStars, data.GradeStep);
        var effect = grade.Desc.Length == 0 ? "" : grade.Desc.Localize();
        // Text goes through the link handler when there is one, and straight to the label
        // otherwise. A grade without a description gives empty text, which clears what a reused
        // row showed before.
        if (LinkHandler is { } links)
            links.SetText(effect);
        else
            _txtEffect.Text = effect;
        // When the atlas has no frame for this grade, the background keeps its present sprite.
        if (SpriteDB.Inst.GetSprite(AtlasName, EquipSkillInfoPopup.FrameNameOf(grade.Grade)) is { } bg)
            _imgBg.Sprite = bg;
        _goLocked.SetActive(!data.IsUnlocked);
    }

    private RichTextLinkHandler? LinkHandler
    {
        get
        {
            if (!_linkHandlerResolved)
                (_linkHandler, _linkHandlerResolved) = (_txtEffect.Node.Get<RichTextLinkHandler>(), true);
            return _linkHandler;
        }
    }

    /// <summary>
    /// The lock layer comes after the strip, so its wash covers the row, and it starts hidden until
    /// SetData decides. The 56 wide space at the end matches the lock icon's size and holds the
    /// text back from the edge where the icon is pinned.
    /// </summary>
    public static UiNode Build() =>
        Kit.Make<UIEquipSkillEffect>(static self =>
            Kit.Stack(
                    Kit.Strip(
                            Kit.Picture(out self._imgBg, 132, 132)
                                .With(
                                    Kit.Column(
                                            Kit.Text(out self._txtGrade).Font(26).Max(width: 130),
                                            Kit.Stars(out self._imgStars, EquipSkillInfoPopup.MaxStars, 20)
                                        )
                                        .Gap(2)
                                        .At(0, 0)
                                ),
                            Kit.Body(out self._txtEffect).Aligned(Align.Left).Fill().With(new RichTextLinkHandler()),
                            Kit.Space(56)
                        )
                        .Gap(18)
                        .Tall(156),
                    Kit.Layer(Kit.Wash(Palette.Dusk.WithAlpha(0.55f)), Kit.Icon("ui_lock", 56).Pin(Align.Right, -24, 0))
                        .Named("Locked")
                        .Bind(out self._goLocked)
                        .Hidden()
                )
                .Fill()
        );
}
