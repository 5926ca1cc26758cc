/*
 * Draws the auto-play switch as three stacked faces, of which Refresh shows one, and toggles
 * AutoProgress on a tap. Build fills the authored fields through its out arguments, and OnCreate
 * then wires the button. The base class calls Refresh on enabling, on AutoProgress.Changed and on
 * a half-second poll.
 */
namespace Ironwake.Game.Battle.Assists;

/// <summary>The switch for auto-play, with a face for locked, off and on.</summary>
public sealed class AutoProgressButton : AutoProgressView
{
    [Authored]
    private Button _button = null!;

    [Authored]
    private Node _goOn = null!;

    [Authored]
    private Node _goOff = null!;

    [Authored]
    private Node _goLocked = null!;

    public static UiNode Build(float size = 96) =>
        Kit.Make<AutoProgressButton>(self =>
            Kit.Stack(
                    Kit.Stack(
                            Face(Tone.Slate, Kit.Icon("ui_lock", size * 0.5f), size).Bind(out self._goLocked),
                            Face(Tone.Slate, Kit.Icon("ui_refresh", size * 0.56f), size).Bind(out self._goOff),
                            Face(
                                    Tone.Green,
                                    Kit.Icon("ui_refresh", size * 0.56f).With(new Turning { DegreesPerSecond = -180 }),
                                    size
                                )
                                .Bind(out self._goOn)
                        )
                        .Named("Auto")
                        .With(Kit.Text("game_assist_auto").Font(size * 0.24f).Pin(Align.Bottom, 0, -size * 0.1f))
                        .Tappable(out self._button)
                )
                .Sized(size, size)
        );

    protected override void OnCreate() =>
        _button.OnClick(() =>
        {
            // A refused toggle shows a notice and raises no Changed event.
            AutoProgress.TryToggle();
            Refresh();
        });

    protected override void Refresh()
    {
        // IsOn already requires IsUnlocked, so locked, on and off exclude one another and a single
        // face is active.
        var (isUnlocked, isOn) = (AutoProgress.IsUnlocked, AutoProgress.IsOn);
        _button.Node.SetActive(AutoProgress.IsButtonVisible);
        _goLocked.SetActive(!isUnlocked);
        _goOn.SetActive(isOn);
        _goOff.SetActive(isUnlocked && !isOn);
    }

    /// <summary>
    /// At takes the symbol out of any layout and lifts it from the centre by 7% of the size, 6.72
    /// units for a size of 96.
    /// </summary>
    private static UiNode Face(Tone tone, UiNode symbol, float size) =>
        Kit.Box(size, size).On(tone).With(symbol.At(0, size * 0.07f));
}
