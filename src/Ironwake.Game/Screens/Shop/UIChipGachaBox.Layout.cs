/*
 * Builds the overlay in which drawn chips are shown, and the state machine that animates its box.
 * The clips move nodes by name, so "ChipBox", "Lid", "Flash" and "Chips" in Build must match the
 * tracks in BuildMachine and Opening. PlayAsync starts from the idle state and sets a trigger,
 * which leads to the normal or the premium opening. Both openings come from one recipe that
 * differs in length, lid height and flash size.
 */
namespace Ironwake.Game.Screens.Shop;

public sealed partial class UIChipGachaBox
{
    /// <summary>
    /// The pose before an opening, with the lid down and the chips and flash faded out. PlayAsync
    /// takes this state's name and waits for it to change, so the opening states need names of
    /// their own.
    /// </summary>
    private const string IdleState = "ChipBox_Idle";
    private const string OpenNormalState = "ChipBox_OpenNormal";
    private const string OpenPremiumState = "ChipBox_OpenPremium";
    /// <summary>
    /// Both openings have to stay shorter than AnimTimeoutSec, 3 seconds by default, or PlayAsync
    /// returns before the clip has ended.
    /// </summary>
    private const float OpenSeconds = 1.1f;
    private const float PremiumOpenSeconds = 1.5f;

    /// <summary>
    /// Built on first use and then shared by every box, so a change to it would reach all of them.
    /// </summary>
    private static StateMachine Machine => field ??= BuildMachine();

    [Authored]
    private Animator _animator = null!;

    /// <summary>
    /// The whole overlay, dimmer and buttons included. It is built hidden; ShowReward switches it
    /// on and ClearReward off.
    /// </summary>
    [Authored]
    private UiNode _rewardRoot = null!;

    /// <summary>
    /// The parent of the chip cells. Its node is the "Chips" that the clips fade and scale, so
    /// cells put in before the opening stay unseen until the lid is up.
    /// </summary>
    [Authored]
    private UiNode _rewardItemRoot = null!;

    /// <summary>
    /// Stays hidden as a pattern; ShowReward clones it and switches each clone on.
    /// </summary>
    [Authored]
    private UIItemChip _chipTemplate = null!;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private ChipDrawButtons _draws = null!;

    /// <summary>
    /// The box rests; a trigger shakes it, lifts its lid with a flash and throws the chips out, the premium box longer
    /// and higher.
    /// </summary>
    private static StateMachine BuildMachine() =>
        new StateMachine()
            .State(
                Clip.Once(IdleState, 0.05f)
                    .Scale("ChipBox", [1])
                    .Rotate("ChipBox", [0])
                    .MoveY("Lid", [0])
                    .Fade("Flash", [0])
                    .Scale("Chips", [0.2f])
                    .Fade("Chips", [0])
            )
            .State(Opening(OpenNormalState, OpenSeconds, 90, 1))
            .State(Opening(OpenPremiumState, PremiumOpenSeconds, 150, 1.25f))
            .OnTrigger(AnimNormal, OpenNormalState, 0)
            .OnTrigger(AnimPremium, OpenPremiumState, 0);

    /// <summary>
    /// The shake takes the first 45 percent and the later steps follow at fixed delays. For the
    /// normal box of 1.1 s the shake ends at 0.495, the flash peaks at 0.575, the lid is up at
    /// 0.675, and the chips fade in from 0.595 to 0.795. The premium box of 1.5 s shakes until
    /// 0.675.
    /// </summary>
    private static Clip Opening(string name, float seconds, float lidRise, float flash)
    {
        // The last fixed step falls 0.4 s after the shake, so a clip needs more than about 0.73 s
        // for its keys to stay in order before the closing one.
        var shake = seconds * 0.45f;
        // The lid settles at nine tenths of its rise, 81 of 90 or 135 of 150, and the flash grows
        // to 1.4 or, for the premium box, 1.75 while it fades.
        return Clip.Once(name, seconds)
            .Rotate(
                "ChipBox",
                [0, (shake * 0.2f, -6), (shake * 0.4f, 6), (shake * 0.6f, -8), (shake * 0.8f, 8), (shake, 0)]
            )
            .Scale("ChipBox", [1, (shake, 0.92f, Ease.InQuad), (shake + 0.12f, 1.12f, Ease.OutBack), (seconds, 1)])
            .MoveY("Lid", [0, (shake, 0), (shake + 0.18f, lidRise, Ease.OutCubic), (seconds, lidRise * 0.9f)])
            .Fade("Flash", [0, (shake, 0), (shake + 0.08f, 1), (seconds, 0)])
            .Scale("Flash", [0.6f, (shake, 0.6f), (seconds, 1.4f * flash, Ease.OutCubic)])
            .Fade("Chips", [0, (shake + 0.1f, 0), (shake + 0.3f, 1)])
            .Scale("Chips", [0.2f, (shake + 0.1f, 0.2f), (shake + 0.4f, 1.08f, Ease.OutBack), (seconds, 1)]);
    }

    /// <summary>A draw of fewer chips than a row holds shows them in the middle of the box, not at its left.</summary>
    private static UiNode CentredLastRow(UiNode grid)
    {
        grid.Get<GridLayout>()!.AlignsLastRow = true;
        return grid;
    }

    /// <summary>
    /// The animator sits on "Stage", which ResetAnim switches off, so the draw and close buttons
    /// stand outside it and stay in place. It runs on unscaled time, which keeps the opening going
    /// when game time is slowed or stopped. Ten chips fill two rows of five.
    /// </summary>
    public static UiNode Build(out UIChipGachaBox box) =>
        Kit.Make(
            out box,
            static self =>
                Kit.Layer(
                        Kit.Dim(0.82f),
                        Kit.Column(
                                Kit.Box(
                                        900,
                                        820,
                                        Kit.Layer(
                                                Kit.Rays(Palette.Gold.WithAlpha(0.4f), 900).Named("Flash"),
                                                Kit.Box(
                                                        360,
                                                        320,
                                                        Kit.Icon("shop_chip_box", 300).Named("Body").At(0, -20),
                                                        Kit.Icon("shop_chip_box_lid", 300).Named("Lid").At(0, 60)
                                                    )
                                                    .Named("ChipBox")
                                                    .At(0, -180),
                                                CentredLastRow(Kit.Grid(5))
                                                    .Named("Chips")
                                                    .Gap(12)
                                                    .Bind(out self._rewardItemRoot)
                                                    .At(0, 200)
                                            )
                                            .Named("Stage")
                                            .With(
                                                new Animator { Machine = Machine, UsesUnscaledTime = true },
                                                out self._animator
                                            )
                                    )
                                    .Named("Show"),
                                ChipDrawButtons.Build(out self._draws, "Box"),
                                Kit.Button(out self._btnClose, "common_confirm", Tone.Green).Named("BoxClose")
                            )
                            .Gap(24)
                            .Stretch(),
                        UIItemChip.Build(out self._chipTemplate, 128).Hidden()
                    )
                    .Named("ChipGachaBox")
                    .Bind(out self._rewardRoot)
                    .Solid()
                    .Hidden()
        );
}
