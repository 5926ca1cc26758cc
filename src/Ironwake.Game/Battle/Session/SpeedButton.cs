/*
 * Shows one of four stacked faces for the state of the speed-up and turns a tap into a change of
 * it. Refresh picks the face from the current state, and runs on enabling, on events from speed
 * control and automatic play, after a tap, and on a slow poll for changes that raise no event.
 */
namespace Ironwake.Game.Battle.Session;

/// <summary>The HUD's switch for the speed-up, with a face for locked, off, on, and on at top speed.</summary>
public sealed class SpeedButton : Component
{
    private const float PollInterval = 0.5f;

    private float _pollTimer;

    [Authored]
    private Button _button = null!;

    [Authored]
    private Node _visualRoot = null!;

    [Authored]
    private Node _goLocked = null!;

    [Authored]
    private Node _goOff = null!;

    [Authored]
    private Node _goOnBase = null!;

    [Authored]
    private Node _goOn = null!;

    public static UiNode Build(float size = 96) =>
        Kit.Make<SpeedButton>(self =>
                Kit.Stack(
                        Kit.Stack(
                                Face(Tone.Slate, arrows: 0, size).Bind(out self._goLocked),
                                Face(Tone.Slate, arrows: 1, size).Bind(out self._goOff),
                                Face(Tone.Green, arrows: 2, size).Bind(out self._goOnBase),
                                Face(Tone.Gold, arrows: 3, size).Bind(out self._goOn)
                            )
                            .Named("Speed")
                            .Tappable(out self._button)
                            .Bind(out self._visualRoot)
                    )
                    .Sized(size, size)
            )
            .Named("SpeedButton");

    protected override void OnCreate() => _button.OnClick(OnClick);

    /// <summary>
    /// The events are static, so OnDisable must take off both handlers, or they would keep a dead
    /// button reachable. The Refresh here catches up with what changed while the button was off.
    /// </summary>
    protected override void OnEnable()
    {
        AutoProgress.Changed += Refresh;
        GameSpeedController.SpeedChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        AutoProgress.Changed -= Refresh;
        GameSpeedController.SpeedChanged -= Refresh;
    }

    // A privilege can begin or run out in the middle of a battle.
    protected override void OnUpdate()
    {
        // Unscaled time keeps the poll at half a second whatever speed the battle runs at.
        _pollTimer += Clock.UnscaledDeltaTime;
        if (_pollTimer < PollInterval)
            return;

        _pollTimer = 0f;
        // The controller holds a copy of the unlock from when it was last set; a mismatch with the
        // gate means that the copy is out of date.
        if (GameSpeedController.IsActive && GameSpeedController.IsUnlocked != AssistGate.IsSpeedUnlocked)
            Privilege.ReapplySpeed();
        else
            Refresh();
    }

    private static UiNode Face(Tone tone, int arrows, float size)
    {
        var face = Kit.Box(size, size).On(tone);
        if (arrows == 0)
            return face.With(Kit.Icon("ui_lock", size * 0.5f).At(0, 4));
        // Centres the row: at size 96, three arrows sit at -19.2, 0 and 19.2, and two at -9.6 and
        // 9.6.
        for (var i = 0; i < arrows; i++)
            face.With(Kit.Icon("ui_right", size * 0.45f).At((i - (arrows - 1) / 2f) * size * 0.2f, 4));
        return face;
    }

    private void OnClick()
    {
        if (GameSpeedController.IsActive)
            Privilege.ReapplySpeed();

        // A tap during a cinematic hold only ends the hold and leaves the player's switch as it
        // was.
        if (!AssistGate.IsSpeedUnlocked)
            AssistGate.ShowSpeedLocked();
        else if (GameSpeedController.IsCinematicHold)
            GameSpeedController.SetCinematicHold(false, 1f);
        else
            GameSpeedController.SetOn(!GameSpeedController.IsOn);
        Refresh();
    }

    private void Refresh()
    {
        var isUnlocked = AssistGate.IsSpeedUnlocked;
        var isOn = isUnlocked && GameSpeedController.IsSwitchedOn;
        // Hides the inner stack and not the component's own node, so that the poll goes on and can
        // show the button again.
        _visualRoot.SetActive(AssistGate.IsButtonVisible);
        _goLocked.SetActive(!isUnlocked);
        _goOff.SetActive(isUnlocked && !isOn);
        _goOnBase.SetActive(isOn && !Privilege.HasTopSpeed);
        _goOn.SetActive(isOn && Privilege.HasTopSpeed);
    }
}
