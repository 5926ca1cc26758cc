namespace Ironwake.Game.Ui.Widgets;

/// <summary>The on-screen stick. Its node is the area that takes the press.</summary>
public sealed class VirtualJoystick : Component, IPressReceiver, IDragReceiver
{
    private Vector2 _home;
    private bool _drawnOnlyWhileHeld;
    private InputGroup? _fade;
    private bool _calledOut;

    /// <summary>The base; deflection is measured from its pivot.</summary>
    [Authored]
    public UiNode Backdrop { get; set; } = null!;

    /// <summary>A child of the base, anchored at its pivot.</summary>
    [Authored]
    public UiNode Knob { get; set; } = null!;

    [Authored]
    public float MaxRadius { get; set; } = 120f;

    /// <summary>The share of the radius within which the output is zero.</summary>
    [Authored]
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>The base jumps to where the finger lands, and goes home when it lifts.</summary>
    [Authored]
    public bool FloatingMode { get; set; } = true;

    /// <summary>
    /// How much of the stick shows while no finger is on it, from 0 to 1: a stick at rest that is drawn whole hides the
    /// fight behind it, yet the player must still see where to put a thumb.
    /// </summary>
    [Authored]
    public float RestAlpha { get; set; } = 1f;

    /// <summary>A lesson points at the stick: it is drawn whole, held or not.</summary>
    public bool IsCalledOut
    {
        get => _calledOut;
        set
        {
            _calledOut = value;
            ShowHeld(IsActive);
        }
    }

    /// <summary>Its length is the deflection, from 0 to 1.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>A finger is on the stick.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The stick is drawn only while a finger is on it; its area takes the press all the same.</summary>
    public bool IsDrawnOnlyWhileHeld
    {
        get => _drawnOnlyWhileHeld;
        set
        {
            _drawnOnlyWhileHeld = value;
            Backdrop.SetActive(!value || IsActive);
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        IsActive = true;
        Backdrop.SetActive(true);
        ShowHeld(true);
        if (FloatingMode)
            Backdrop.Position = Backdrop.ToWorld(Backdrop.ScreenToLocal(e.Position));
        UpdateDirection(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEvent e) => e.UsesDragThreshold = false;

    public void OnDrag(PointerEvent e)
    {
        if (IsActive)
            UpdateDirection(e.Position);
    }

    public void OnPointerUp(PointerEvent e) => EndInput();

    protected override void OnCreate()
    {
        _home = Backdrop.AnchoredPosition;
        Knob.AnchoredPosition = Vector2.Zero;
        if (RestAlpha < 1f)
            _fade = Backdrop.Get<InputGroup>() ?? Backdrop.Add(new InputGroup());
        ShowHeld(false);
    }

    protected override void OnDisable() => EndInput();

    private void UpdateDirection(Vector2 screenPosition)
    {
        var offset = Backdrop.ScreenToLocal(screenPosition);
        var length = offset.Length();
        if (length > MaxRadius)
            offset *= MaxRadius / length;
        Knob.AnchoredPosition = offset;
        Direction = MaxRadius > 0f && length / MaxRadius >= DeadZone ? offset / MaxRadius : Vector2.Zero;
    }

    private void EndInput()
    {
        IsActive = false;
        Direction = Knob.AnchoredPosition = Vector2.Zero;
        if (FloatingMode)
            Backdrop.AnchoredPosition = _home;
        if (_drawnOnlyWhileHeld)
            Backdrop.SetActive(false);
        ShowHeld(false);
    }

    private void ShowHeld(bool held)
    {
        if (_fade is not null)
            _fade.Alpha = held || _calledOut ? 1f : Math.Clamp(RestAlpha, 0f, 1f);
    }
}
