namespace Ironwake.Game.Screens.Heroes;

public sealed partial class PlayerPopup
{
    [Authored]
    private UIPlayerMain _main = null!;

    [Authored]
    private UIPlayerHeroList _heroList = null!;

    [Authored]
    private UIPlayerUpgrade _upgrade = null!;

    [Authored]
    private Button _btnTraining = null!;

    [Authored]
    private Button _btnSkillDesignate = null!;

    [Authored]
    private Button _btnWeapon = null!;

    [Authored]
    private Button _btnBack = null!;

    [Authored]
    private Node _goSideButtons = null!;

    [Authored]
    private Node _playerView = null!;

    [Template("POPUP/" + Key)]
    private static UiNode Build() =>
        Kit.Page<PlayerPopup>(static self =>
            [
                Kit.TopBar(
                    "player_title",
                    Kit.Row(
                            SideButton(out self._btnTraining, "player_training", "PlayerTraining"),
                            SideButton(out self._btnSkillDesignate, "player_designate", "PlayerSkillDesignate"),
                            SideButton(out self._btnWeapon, "player_weapon", "PlayerWeapon")
                                .Dotted(GameHud.PLAYER_WEAPON_RED_DOT_PATH)
                        )
                        .Named("SideButtons")
                        .Gap(12)
                        .Bind(out self._goSideButtons)
                ),
                Kit.Main(
                        UIPlayerMain.Build(out self._main, 720),
                        UIPlayerHeroList.Build(out self._heroList),
                        UIPlayerUpgrade.Build(out self._upgrade)
                    )
                    .Named("PlayerView")
                    .Gap(12)
                    .Bind(out self._playerView),
                Kit.BottomBar(out self._btnBack),
            ]
        );

    private static UiNode SideButton(out Button button, string key, string target) =>
        Kit.Button(out button, key, Tone.Blue, ButtonSize.Small)
            .Named(target)
            .With(new TutorialTarget(target, FINGER_DIR.DOWN));
}
