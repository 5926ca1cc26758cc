namespace Ironwake.Game.Screens.Garage;

/// <summary>
/// One step of the shield mastery: the shield levels it needs, what it gives, and whether it is on, ready or locked. The
/// row is a growth button on the mastery's track: a tap takes every step that can be reached up to and including it.
/// </summary>
public sealed class UIMasteryDefenseRow : Component
{
    public enum State
    {
        Locked,
        Ready,
        Active,
    }

    [Authored]
    private UpgradeButton _control = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Label _txtEffect = null!;

    [Authored]
    private UiNode _goLocked = null!;

    [Authored]
    private UiNode _goReady = null!;

    /// <summary>The row's button: the popup shows the mastery's track on it and hears of the steps it takes.</summary>
    public UpgradeButton Control => _control;

    /// <summary>Where the row stands in the list: a tap takes the steps up to this one.</summary>
    public int Index { get; private set; }

    public void Bind(int index, string levelText, string effectText, State state)
    {
        Index = index;
        (_txtLevel.Text, _txtEffect.Text) = (levelText, effectText);
        _goLocked.SetActive(state == State.Locked);
        _goReady.SetActive(state == State.Ready);
    }

    public static UiNode Build() =>
        Kit.Make<UIMasteryDefenseRow>(static self =>
            Kit.Strip(
                    Kit.Text(out self._txtLevel).Font(30).Wide(220).Aligned(Align.Left),
                    Kit.Body(out self._txtEffect).Font(28).Aligned(Align.Left).Fill(),
                    Kit.Stack(
                            Kit.Icon("ui_lock", 56).Named("Locked").Bind(out self._goLocked),
                            Kit.Icon("ui_up", 56).Tinted(Palette.Green).Named("Ready").Bind(out self._goReady)
                        )
                        .Wide(64)
                )
                .Gap(16)
                .Tappable(out _, squeezes: false)
                .With(new UpgradeButton(), out self._control)
        );
}
