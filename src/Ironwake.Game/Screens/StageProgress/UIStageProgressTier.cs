/*
 * Holds the nodes of one reward tier and decides nothing itself. Build stacks the glow, stars and
 * check mark in one tappable area above the condition text. UIStageProgressSlot then attaches the
 * tap handler and sets which nodes show, through the properties here.
 */
namespace Ironwake.Game.Screens.StageProgress;

/// <summary>One reward tier of a stage row: its star, its clear condition and the look of its claim.</summary>
public sealed class UIStageProgressTier : Component
{
    [Authored]
    private Button _claimButton = null!;

    [Authored]
    private Node _claimable = null!;

    /// <summary>
    /// The row shows this star for each tier with no reward waiting, a claimed one included, where
    /// the gold star is shown as well.
    /// </summary>
    [Authored]
    private Node _notClaimable = null!;

    [Authored]
    private Node _claimed = null!;

    [Authored]
    private Label _conditionText = null!;

    /// <summary>
    /// Shown once the tier is earned, whether or not its reward has been claimed.
    /// </summary>
    [Authored]
    private Node _star = null!;

    public Button ClaimButton => _claimButton;
    public Node Claimable => _claimable;
    public Node NotClaimable => _notClaimable;
    public Node Claimed => _claimed;
    public Label ConditionText => _conditionText;
    public Node Star => _star;

    /// <summary>
    /// The index goes into the node's name, as in Tier0, and is not stored; the row keeps track of
    /// which tier is which by array position.
    /// </summary>
    public static UiNode Build(int index) =>
        Kit.Make<UIStageProgressTier>(static self =>
                Kit.Column(
                        Kit.Stack(
                                Kit.Glow(Palette.Gold, 150).Bind(out self._claimable).Hidden(),
                                Kit.Icon("ui_star_off", 84).Bind(out self._notClaimable),
                                Kit.Icon("ui_star", 84).Named("Star").Bind(out self._star).Hidden(),
                                Kit.Icon("ui_check", 44)
                                    .Pin(Align.BottomRight, 2, 2)
                                    .Named("Claimed")
                                    .Bind(out self._claimed)
                                    .Hidden()
                            )
                            .Sized(104, 96)
                            .Named("Claim")
                            .Tappable(out self._claimButton, squeezes: false),
                        Kit.Caption(out self._conditionText).Font(24).Named("Condition")
                    )
                    .Gap(2)
            )
            .Named($"Tier{index}");
}
