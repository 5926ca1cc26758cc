/*
 * Shows a pill with a spinning icon and a label while an auto-play run is under way. It starts
 * hidden, and the base class's calls to Refresh, by event and by poll, switch it on and off.
 */
namespace Ironwake.Game.Battle.Assists;

/// <summary>Says that auto-play is running.</summary>
public sealed class AutoProgressIndicator : AutoProgressView
{
    /// <summary>
    /// A full turn takes 1.5 seconds.
    /// </summary>
    private const float DegreesPerSecond = -240;

    [Authored]
    private Node _content = null!;

    [Authored]
    private Label _label = null!;

    public static UiNode Build() =>
        Kit.Make<AutoProgressIndicator>(static self =>
            Kit.Row(
                Kit.Pill(
                        Kit.Icon("ui_refresh", 42)
                            .Named("Spinner")
                            .With(new Turning { DegreesPerSecond = DegreesPerSecond }),
                        Kit.Text(out self._label).Font(28).Tinted(Palette.Green)
                    )
                    .Tall(60)
                    .Bind(out self._content)
                    .Hidden()
            )
        );

    /// <summary>
    /// The text is looked up again on each refresh while the pill is active, with the built-in
    /// wording as fallback.
    /// </summary>
    protected override void Refresh()
    {
        _content.SetActive(AutoProgress.IsRunning);
        if (_content.IsActive)
            _label.Text = AssistGate.AutoRunningKey.LocalizeOr(AssistGate.AutoRunningFallback);
    }
}
