/*
 * Shows a fixed popup with a title, four lines of help and a confirm button. Build binds that
 * button to its field, and OnWire then ties it to Close, so the tree has to exist before wiring.
 * Escape takes the same way out.
 */
namespace Ironwake.Game.Screens.Mine;

/// <summary>How the mine is played: the pickaxe beside the tunnel, the drill and the bomb dropped into it, the depth.</summary>
public sealed class MineHelpPopup : Screen<MineHelpPopup>
{
    public const string Key = ScreenKeys.MineHelp;

    [Authored]
    private Button _btnConfirm = null!;

    public override int MinSortingOrder => 1250;

    public override bool DisableBattleCamera => true;

    protected override void OnWire() => Tap(_btnConfirm, Close);

    public override void OnEscape() => Close();

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<MineHelpPopup>(
                880,
                static self =>
                    [
                        Kit.Header("mine_help_title", Tone.Orange),
                        Kit.Well(
                            Step("ui_dot", "mine_help_pickaxe"),
                            Step("ui_dot", "mine_help_tools"),
                            Step("ui_dot", "mine_help_depth"),
                            Step("ui_dot", "mine_help_refill")
                        ),
                        Kit.Button(out self._btnConfirm, "common_confirm", Tone.Green).Named("Confirm"),
                    ]
            )
            .ClosedByDim();

    /// <summary>
    /// The key is both the text to look up and the node's name, so changing a key renames its row
    /// too. The text wraps in the width left beside the icon.
    /// </summary>
    private static UiNode Step(string icon, string key) =>
        Kit.Row(Kit.Icon(icon, 36), Kit.Body(key).Wrapped().Fill()).Gap(14).Named(key);
}
