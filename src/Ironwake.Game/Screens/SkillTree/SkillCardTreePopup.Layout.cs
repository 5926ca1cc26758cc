namespace Ironwake.Game.Screens.SkillTree;

public sealed partial class SkillCardTreePopup
{
    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private ScrollView _scroll = null!;

    [Authored]
    private UiNode _treeRoot = null!;

    [Authored]
    private Image _lineTemplate = null!;

    [Authored]
    private LevelUpCardView _cardTemplate = null!;

    [Authored]
    private Button _btnEffects = null!;

    [Template(ScreenKeys.Address + ScreenKeys.SkillCardTree)]
    private static Node Build() =>
        Kit.Popup<SkillCardTreePopup>(
            width: 1000,
            height: 1560,
            static self =>
                [
                    Kit.Header(out self._txtTitle, tone: Tone.Blue),
                    Kit.Close(out self._btnClose),
                    Kit.Caption("skill_tree_hint"),
                    Kit.Button(out self._btnEffects, "skill_tree_effects", Tone.Teal, ButtonSize.Small)
                        .Named("Effects"),
                    Kit.Scroll(
                        out self._scroll,
                        Kit.Box(940, 400)
                            .Named("Tree")
                            .Bind(out self._treeRoot)
                            .With(
                                new UiNode("Line").Sized(10, 10).With(new Image(), out self._lineTemplate).Hidden(),
                                LevelUpCardView
                                    .Build(out self._cardTemplate)
                                    .Named("TreeCard")
                                    .Scaled(CARD_SCALE)
                                    .Hidden()
                            )
                    ),
                ]
        );
}
