namespace Ironwake.Engine.Ui.Controls;

/// <summary>How a control shows by itself that it is pressed or switched off.</summary>
public enum ControlTransition
{
    None,

    /// <summary>Its target graphic darkens while pressed and greys while not interactable.</summary>
    Tint,
}

/// <summary>Something the player can press. It needs a graphic that takes hits, on its node or below.</summary>
public abstract class Control : Component, IPressReceiver
{
    private static readonly Color PressedShade = new(0, 0, 0, 0.22f);

    /// <summary>Raised when <see cref="IsPressed"/> or <see cref="Interactable"/> has changed.</summary>
    public event Action? StateChanged;

    [Authored]
    public bool Interactable
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            IsPressed &= value;
            ShowState();
        }
    } = true;

    [Authored]
    public ControlTransition Transition { get; set; }

    [Authored(Optional = true)]
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Its own flag and those of the input groups above it all allow input.</summary>
    public bool IsInteractable => Interactable && InputGroup.StateOf(Node).Interactable;

    public bool IsPressed { get; private set; }

    /// <summary>Whether a press shows on it: it acts on one now, or will.</summary>
    private protected virtual bool TakesPress => IsInteractable;

    public virtual void OnPointerDown(PointerEvent e) => SetPressed(TakesPress);

    public virtual void OnPointerUp(PointerEvent e) => SetPressed(false);

    protected override void OnEnable() => ShowState();

    protected override void OnDisable() => SetPressed(false);

    private void SetPressed(bool isPressed)
    {
        if (IsPressed == isPressed)
            return;
        IsPressed = isPressed;
        ShowState();
    }

    private void ShowState()
    {
        if (Transition == ControlTransition.Tint && TargetGraphic != null)
            (TargetGraphic.Flash, TargetGraphic.Grey) = (IsPressed ? PressedShade : default, Interactable ? 0 : 1);
        StateChanged?.Invoke();
    }
}
