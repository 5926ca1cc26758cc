/*
 * Lays out the skill reveal and hands its nodes to the private fields that the rest of the class
 * drives. Build describes the tree for an instance it receives as self, and each out argument
 * stores a node or control in that instance. SetParameter later fills the texts and sprites,
 * PlayIntro animates the three groups and the icon frame, and OnLateUpdate turns the rays. Parts
 * that move or fade at different times therefore need their own group or node here.
 */
namespace Ironwake.Game.Lobby.Unlocks;

public sealed partial class SkillUnlockPopup
{
    private const float IconSize = 300;

    /// <summary>
    /// How far above the screen's middle the reveal stands, so that its hint lies above the lobby's mission strip,
    /// whose reward and Claim would otherwise read round it through the dim.
    /// </summary>
    public const float Lift = 140;

    [Authored]
    private Button _btnBackground = null!;

    /// <summary>
    /// Its node is the root that the intro scales and that the icon's flight starts from, so the
    /// icon and the frame's front have to stay beneath it.
    /// </summary>
    [Authored]
    private Image _imgBack = null!;

    [Authored]
    private Image _imgIcon = null!;

    /// <summary>
    /// Turned a little each frame, which is why it is held apart from the glow, although both share
    /// one fade and one tint.
    /// </summary>
    [Authored]
    private Image _rays = null!;

    [Authored]
    private Image _glow = null!;

    [Authored]
    private InputGroup _raysGroup = null!;

    [Authored]
    private InputGroup _textGroup = null!;

    /// <summary>
    /// Fades in from 0.8 to 1.0 seconds, so the hint is fully visible just as CloseBlockSeconds
    /// lets a tap close the popup.
    /// </summary>
    [Authored]
    private InputGroup _hintGroup = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtDesc = null!;

    /// <summary>
    /// The whole 1080 by 1500 stage is the close button. Rays and glow are drawn in gold because
    /// ApplyElementTint measures its hue shift from that gold; another colour here would skew the
    /// element tints.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Overlay<SkillUnlockPopup>(static self =>
                [
                    Kit.Box(1080, 1500)
                        .Named("Stage")
                        .Tappable(out self._btnBackground, squeezes: false)
                        .With(
                            Kit.Column(
                                    Kit.Ribbon("lobby_skill_unlock_title", Tone.Orange),
                                    Kit.Box(
                                        560,
                                        560,
                                        Kit.Layer(
                                                Kit.Rays(Palette.Gold, 760).Bind(out self._rays),
                                                Kit.Glow(Palette.Gold, 520).Bind(out self._glow)
                                            )
                                            .Named("Rays")
                                            .Grouped(out self._raysGroup),
                                        SkillFrameLook
                                            .Build(out self._imgBack, out self._imgIcon, IconSize)
                                            .Named("IconRoot")
                                    ),
                                    Kit.Column(
                                            Kit.Display(out self._txtName).Named("SkillName").Font(64),
                                            Kit.Text(out self._txtDesc).Named("SkillDesc").Font(36).Wide(820)
                                        )
                                        .Gap(12)
                                        .Grouped(out self._textGroup),
                                    Kit.Column(Kit.Notice("lobby_skill_unlock_tap").Named("TapHint"))
                                        .Grouped(out self._hintGroup)
                                )
                                .Gap(32)
                                .At(0, Lift)
                        ),
                ]
            )
            .Set<PopupTransition>(static transition => transition.OpenSound = SFX.SFX_SkillUnlock_Open);
}
