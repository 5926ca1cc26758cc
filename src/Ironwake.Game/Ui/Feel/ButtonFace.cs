namespace Ironwake.Game.Ui.Feel;

/// <summary>The coloured face of a button: it sinks onto its lip while pressed and turns grey while the button is switched off.</summary>
public sealed class ButtonFace : Component
{
    private Control? _control;

    [Authored]
    public Tone Tone
    {
        get;
        set
        {
            field = value;
            if (IsActiveAndEnabled)
                Show();
        }
    }

    /// <summary>The height of the lip, which the content keeps clear of.</summary>
    [Authored]
    public float Lip { get; init; }

    protected override void OnEnable()
    {
        _control = Node.GetInParent<Control>();
        _control?.StateChanged += Show;
        Show();
    }

    protected override void OnDisable() => _control?.StateChanged -= Show;

    private void Show()
    {
        var isPressed = _control is { IsPressed: true };
        var tone = _control is { Interactable: false } ? Tone.Grey : Tone;
        Node.Get<Image>()!.Sprite = isPressed ? Kit.Art($"button_{tone.Name}_down") : Kit.Art("button", tone);

        var content = Node.Get<LayoutGroup>()!;
        content.Padding = content.Padding with { Top = isPressed ? Lip : 0, Bottom = Lip };
    }
}
