/*
 * Scales a toggle on press and release, plays its sound on release, and keeps its on and off looks
 * in step with its state. The state is compared with the last one shown in each late update, not
 * followed through an event, so a change made without notification shows too.
 */
namespace Ironwake.Game.Ui.Feel;

/// <summary>Gives the toggle on its node the common feel, and switches its on and off looks.</summary>
public sealed class UIToggle : Component, IPressReceiver
{
    private const float OnScale = 1.2f;
    private const float OffScale = 0.8f;

    private Toggle _toggle = null!;
    private Tween? _motionHandle;
    private bool _lastIsOn;

    [Authored]
    public SFX ClickSfx { get; set; } = SFX.Click;

    /// <summary>
    /// At the default of 1 a press causes no visible squeeze.
    /// </summary>
    [Authored]
    public float PressedScale { get; init; } = 1;

    [Authored]
    public float PressDuration { get; init; }

    [Authored]
    public float ReleaseDuration { get; init; }

    /// <summary>Shown only while on.</summary>
    [Authored(Optional = true)]
    public Label? Txt { get; init; }

    /// <summary>Large while on, small while off.</summary>
    [Authored(Optional = true)]
    public UiNode? TrToggleOff { get; init; }

    [Authored(Optional = true)]
    public Node? GoOn { get; init; }

    [Authored(Optional = true)]
    public Node? GoOff { get; init; }

    public void OnPointerDown(PointerEvent e)
    {
        if (_toggle.Interactable)
            ScaleTo(PressedScale, PressDuration, Ease.OutQuad);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!_toggle.Interactable)
            return;
        if (ClickSfx != SFX.NONE)
            Sound.PlaySfx(ClickSfx);
        ScaleTo(1, ReleaseDuration, Ease.OutBack);
    }

    protected override void OnCreate()
    {
        _toggle = Node.GetOrAdd<Toggle>();
        // Keeps the toggle's own transition from competing with the looks set here.
        _toggle.Transition = ControlTransition.None;
        // Drawn without a comparison, because _lastIsOn starts as false and a toggle that begins
        // off would not differ from it.
        Show(_toggle.IsOn);
    }

    protected override void OnLateUpdate()
    {
        if (_toggle.IsOn != _lastIsOn)
            Show(_toggle.IsOn);
    }

    protected override void OnDisable()
    {
        _motionHandle?.Cancel();
        Node.LocalScale = Vector2.One;
    }

    private void Show(bool isOn)
    {
        _lastIsOn = isOn;
        Txt?.Node.SetActive(isOn);
        TrToggleOff?.LocalScale = new Vector2(isOn ? OnScale : OffScale);
        GoOn?.SetActive(isOn);
        GoOff?.SetActive(!isOn);
    }

    private void ScaleTo(float scale, float duration, Ease ease)
    {
        _motionHandle?.Cancel();
        // Starting from the current scale lets a release that interrupts the press carry on
        // without a jump.
        _motionHandle = Tween
            .To(Node.LocalScale, new Vector2(scale), duration, value => Node.LocalScale = value)
            .Eased(ease);
    }
}
