namespace Ironwake.Game.Ui.Views;

/// <summary>
/// A bubble that explains what it stands over, kept inside the screen. One is open at a time across the game: opening
/// another, tapping its owner again or hiding the owner closes it.
/// </summary>
public sealed class Tooltip : Component
{
    private static Tooltip? _open;

    [Authored]
    private UiNode _bubble = null!;

    [Authored]
    private Label _text = null!;

    public bool IsOpen => _open == this;

    /// <summary>A hidden bubble above its parent; add it to the node it explains.</summary>
    public static UiNode Build(out Tooltip tooltip, float width = 460) =>
        Kit.Make(
                out tooltip,
                static self =>
                    new UiNode("TooltipRoot").With(
                        TooltipScreenClamp.Build(460, Kit.Body(out self._text).Font(28)).Bind(out self._bubble)
                    )
            )
            .Set<Tooltip>(self => self._bubble.Wide(width));

    /// <summary>Opens with this text, or closes when it was open already.</summary>
    public void Toggle(string text)
    {
        if (IsOpen)
            Hide();
        else
            Show(text);
    }

    public void Show(string text)
    {
        _open?.Hide();
        _open = this;
        _text.Text = text;
        _bubble.SetActive(true);
        TooltipScreenClamp.Apply(_bubble);
    }

    public void Hide()
    {
        _bubble.SetActive(false);
        if (_open == this)
            _open = null;
    }

    protected override void OnDisable() => Hide();

    [StaticReset]
    private static void Reset() => _open = null;
}
