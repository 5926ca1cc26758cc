namespace Ironwake.Game.Framework.Holds;

/// <summary>Dims the screen under a spinner while at least one flow holds it. It takes no touches: see <see cref="InputLock"/>.</summary>
public static class LoadingIndicator
{
    public const int SortingOrder = 30_500;
    private const float DimAlpha = 0.6f;
    private const float SpinnerSize = 120f;

    private static HoldCounter _holds = new(SetActive);
    private static Image? _spinner;

    public static bool IsShowing => _holds.IsHeld;

    private static Image SpinnerImage => _spinner.Exists() ? _spinner : _spinner = Build();

    /// <summary>Shows until the handle is disposed. The reason is for the reader of the call.</summary>
    public static IDisposable Show(string reason) => _holds.Acquire();

    /// <inheritdoc cref="HoldCounter.ForceReset"/>
    public static void ForceReset() => _holds.ForceReset();

    /// <summary>Replaces the spinner's picture; null leaves the dim alone.</summary>
    public static void SetSpinnerSprite(Sprite? picture) => SpinnerImage.Sprite = picture;

    private static void SetActive(bool isOn) => (isOn ? SpinnerImage : _spinner)?.Node.Root.SetActive(isOn);

    private static Image Build()
    {
        var root = OverlayRoot.Create("@LoadingIndicatorRoot", SortingOrder);
        root.SetActive(false);
        new UiNode("Dim", root).Stretch().Add(new Image { Color = Color.Black with { A = DimAlpha } });

        var spinner = new UiNode("Spinner", root) { Size = new(SpinnerSize) };
        spinner.Add<Spinner>();
        return spinner.Add(new Image { Sprite = Atlases.FindSprite("UI_Loading", "LoadingSpinner") });
    }

    [StaticReset]
    private static void Reset() => _holds = new(SetActive);

    /// <summary>Turns its node clockwise, whatever the time scale.</summary>
    internal sealed class Spinner : Component
    {
        private const float DegreesPerSecond = 220f;

        protected override void OnUpdate() =>
            Node.LocalRotation = (Node.LocalRotation - DegreesPerSecond * Clock.UnscaledDeltaTime) % 360f;
    }
}
