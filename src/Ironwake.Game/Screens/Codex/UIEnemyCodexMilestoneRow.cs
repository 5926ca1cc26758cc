/*
 * Shows one milestone as a condition, a bonus and a lock. Build creates the parts and fills the
 * fields through its out parameters, so it has to run before Bind or the properties are used. Bind
 * may be called again on the same row, since it sets both texts and both lock parts anew.
 */
namespace Ironwake.Game.Screens.Codex;

/// <summary>One kill milestone of an enemy's page: how many kills it takes and the damage it adds, dimmed until reached.</summary>
public sealed class UIEnemyCodexMilestoneRow : Component
{
    [Authored]
    private Node _goLock = null!;

    [Authored]
    private Label _txtCondition = null!;

    [Authored]
    private Label _txtBonus = null!;

    [Authored]
    private Node _goLockedOverlay = null!;

    public string Condition => _txtCondition.Text;

    public string Bonus => _txtBonus.Text;

    /// <summary>
    /// Read from the lock icon's own active state, so it answers correctly only after a Bind.
    /// </summary>
    public bool IsLocked => _goLock.IsActive;

    public static UiNode Build() =>
        Kit.Make<UIEnemyCodexMilestoneRow>(static self =>
                Kit.Stack(
                        Kit.Row(
                                Kit.Icon("ui_lock", 44).Named("Lock").Bind(out self._goLock),
                                Kit.Text(out self._txtCondition).Font(28).Aligned(Align.Left).Named("Condition").Fill(),
                                Kit.Text(out self._txtBonus).Font(28).Tinted(Palette.Gold).Named("Bonus")
                            )
                            .Gap(14)
                            .Pad(18, 8),
                        Kit.Wash(Palette.Dusk.WithAlpha(0.45f)).Named("LockedOverlay").Bind(out self._goLockedOverlay)
                    )
                    .Tall(72)
                    .On(Surface.Card)
            )
            .Named(nameof(UIEnemyCodexMilestoneRow));

    /// <summary>
    /// The texts are shown as given, so the caller passes them already worded.
    /// </summary>
    public void Bind(string condition, string bonus, bool achieved)
    {
        Node.SetActive(true);
        _txtCondition.Text = condition;
        _txtBonus.Text = bonus;
        // The icon and the overlay switch together; IsLocked looks at the icon alone, so changing
        // one without the other would make it disagree with what is seen.
        _goLock.SetActive(!achieved);
        _goLockedOverlay.SetActive(!achieved);
    }
}
