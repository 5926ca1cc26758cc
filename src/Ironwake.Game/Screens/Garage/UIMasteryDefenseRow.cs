namespace Ironwake.Game.Screens.Garage;

/// <summary>One step of the shield mastery: the shield levels it needs, what it gives, and whether it is on, ready or locked.</summary>
public sealed class UIMasteryDefenseRow : Component
{
    public enum State
    {
        Locked,
        Ready,
        Active,
    }

    [Authored]
    private Button _btn = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Label _txtEffect = null!;

    [Authored]
    private UiNode _goLocked = null!;

    [Authored]
    private UiNode _goReady = null!;

    private int _index;
    private Action<int>? _onClick;
    private bool _isWired;

    public void Bind(int index, string levelText, string effectText, State state, Action<int> onClick)
    {
        (_index, _onClick) = (index, onClick);
        if (!_isWired)
        {
            _isWired = true;
            _btn.OnClick(() => _onClick?.Invoke(_index));
        }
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
                .Tappable(out self._btn, squeezes: false)
        );
}
