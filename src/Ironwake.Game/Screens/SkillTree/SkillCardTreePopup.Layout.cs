/*
 * Builds the skill tree popup: a title, a selector button with a hint, an effects button, the
 * scrolled tree, and a panel of skill tabs that starts hidden. The tree box contains one hidden
 * line and one hidden card, which the other half of the class repeats for each edge and node. The
 * selector's tab is a template in the same way, filled once per skill that has cards.
 */
namespace Ironwake.Game.Screens.SkillTree;

public sealed partial class SkillCardTreePopup
{
    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private ScrollView _scroll = null!;

    /// <summary>
    /// The height of 400 is only a start. Draw sets it from the row count: three rows need 3 * 360
    /// + 2 * 40 = 1160.
    /// </summary>
    [Authored]
    private UiNode _treeRoot = null!;

    /// <summary>
    /// Its built size does not last: DrawLine stretches each copy to the distance between two cards
    /// and turns it to their angle.
    /// </summary>
    [Authored]
    private Image _lineTemplate = null!;

    [Authored]
    private LevelUpCardView _cardTemplate = null!;

    /// <summary>
    /// OnBeforeShow hides this button when SkillDetailPopup has no source to show.
    /// </summary>
    [Authored]
    private Button _btnEffects = null!;

    [Authored]
    private Button _btnSelector = null!;

    [Authored]
    private Label _txtSelectorName = null!;

    [Authored]
    private Image _imgSelectorIcon = null!;

    /// <summary>
    /// Toggled by the selector button and closed again at each showing and after a pick.
    /// </summary>
    [Authored]
    private UiNode _selectorPanel = null!;

    [Authored]
    private SkillCardTreeTab _tabTemplate = null!;

    [Template(ScreenKeys.Address + ScreenKeys.SkillCardTree)]
    private static Node Build() =>
        Kit.Popup<SkillCardTreePopup>(
            width: 1000,
            height: 1560,
            static self =>
                [
                    Kit.Header(out self._txtTitle, tone: Tone.Blue),
                    Kit.Close(out self._btnClose),
                    Kit.Row(
                            Kit.Button(
                                    out self._btnSelector,
                                    Tone.Slate,
                                    Kit.Icon(out self._imgSelectorIcon, 64),
                                    Kit.Text(out self._txtSelectorName).Font(26)
                                )
                                .Named("Selector"),
                            Kit.Caption("skill_tree_hint").Fill()
                        )
                        .Gap(16),
                    Kit.Button(out self._btnEffects, "skill_tree_effects", Tone.Teal, ButtonSize.Small)
                        .Named("Effects"),
                    Kit.Scroll(
                        out self._scroll,
                        Kit.Box(940, 400)
                            .Named("Tree")
                            .Bind(out self._treeRoot)
                            .With(
                                new UiNode("Line").Sized(10, 10).With(new Image(), out self._lineTemplate).Hidden(),
                                TreeCard(out self._cardTemplate)
                            )
                    ),
                    Kit.Panel(
                            Kit.Scroll(Kit.Grid(5, SkillCardTreeTab.Build().Bind(out self._tabTemplate)).Gap(8))
                                .Fill()
                                .FillHeight()
                        )
                        .Named("SelectorPanel")
                        .Pin(Align.Top, 0, -300)
                        .Sized(940, 1000)
                        .Bind(out self._selectorPanel)
                        .Hidden(),
                ]
        );

    /// <summary>
    /// A level-up card, small. A taken card's tick stands on its top right corner, above the name, which it would
    /// otherwise cover: a long name runs the width of the card.
    /// </summary>
    private static UiNode TreeCard(out LevelUpCardView view)
    {
        // The tick is changed on the template, so the cards made from it carry the change. The
        // view must contain a node named "Acquired", since the lookup's result is used without a
        // null check. With a TickSize of 80 the pin offsets come to 40 and 66.
        var card = LevelUpCardView.Build(out view).Named("TreeCard").Scaled(CARD_SCALE).Hidden();
        ((UiNode)card.FindDeep("Acquired")!).Sized(TickSize, TickSize).Pin(Align.TopRight, TickSize / 2, TickSize - 14);
        return card;
    }
}
