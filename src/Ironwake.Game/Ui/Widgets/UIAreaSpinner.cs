namespace Ironwake.Game.Ui.Widgets;

/// <summary>A spinner over one area of a screen while it loads. It stops no taps.</summary>
public sealed class UIAreaSpinner : Component
{
    private const float RotateSpeed = 220;

    /// <summary>Adds one, hidden, over a node.</summary>
    public static UIAreaSpinner Create(Node parent, string name, Sprite? sprite = null, float size = 120)
    {
        var wheel = Kit.Icon(out var image, size)
            .Named("IMG_Spinner")
            .With(new Turning { DegreesPerSecond = -RotateSpeed });
        image.Sprite = sprite ?? Kit.Art("UI_Loading/LoadingSpinner");
        return parent.AddChild(Kit.Layer(wheel).Named(name).Hidden()).Add<UIAreaSpinner>();
    }

    public void SetVisible(bool on)
    {
        Node.SetActive(on);
        if (on)
            Node.MoveToLastSibling();
    }
}
