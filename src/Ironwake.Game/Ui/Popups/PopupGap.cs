namespace Ironwake.Game.Ui.Popups;

/// <summary>
/// Holds the screen in the gap between two popups that one flow opens in turn, such as the lobby's reveals: every
/// touch is swallowed, as under <see cref="InputLock"/>, and the screen stays dimmed while none of the flow's popups
/// stands over it, so that it never looks ready while it refuses the player's tap. The dim comes up as a popup starts
/// to go and gives way once the next one has come in.
/// </summary>
public static class PopupGap
{
    /// <summary>Over the lobby, its tab pages and the tab bar; under the popups that present themselves.</summary>
    public const int SortingOrder = 1190;

    /// <summary>
    /// As dark as a popup's own dim, so that the screen looks no more ready than it did under the popup that went: a
    /// lighter one read as the lobby come back, and its taps were swallowed. An icon flying to its button flies over it.
    /// </summary>
    public const float DimAlpha = Kit.DimAlpha;

    private const float FadeInSeconds = 0.1f;
    private const float FadeOutSeconds = 0.15f;

    private static HoldCounter _holds = new(SetHeld);
    private static GapDim? _dim;

    public static bool IsHeld => _holds.IsHeld;

    /// <summary>How far the dim is up now, from 0 to <see cref="DimAlpha"/>.</summary>
    public static float Alpha => _dim.Exists() ? _dim.Alpha * DimAlpha : 0;

    /// <summary>Holds until the handle is disposed. The reason is for the reader of the call.</summary>
    public static IDisposable Hold(string reason)
    {
        var dim = _holds.Acquire();
        return new Handle(dim, InputLock.Acquire(reason));
    }

    private static void SetHeld(bool isOn)
    {
        if (isOn && !_dim.Exists())
            _dim = Build();
        _dim?.SetHeld(isOn);
    }

    private static GapDim Build()
    {
        var root = OverlayRoot.Create("@PopupGapRoot", SortingOrder);
        var dim = new UiNode("Dim", root).Stretch().With(new Image { Color = Palette.Dusk.WithAlpha(DimAlpha) });
        return root.Add(new GapDim(dim.Add<InputGroup>()));
    }

    /// <summary>
    /// A popup of the flow stands over the gap, come in and at rest. One that has not begun its show is not seen yet,
    /// and covers nothing.
    /// </summary>
    private static bool IsCovered()
    {
        foreach (var popup in Popup.Stack)
            if (
                popup.PopupCanvas.SortingOrder > SortingOrder
                && popup is { IsShow: true, IsInTransition: false }
                && InputGroup.StateOf(popup.PopupCanvas.Node).Alpha > 0
            )
                return true;
        return false;
    }

    [StaticReset]
    private static void Reset() => _holds = new(SetHeld);

    /// <summary>
    /// Fades the dim towards what the gap asks for, in real time, whatever the time scale. It darkens only what the
    /// dims of the popups over it leave short of its own, so that a popup's dim going out or coming in hands over to it
    /// with no step: two dims over each other would blink the screen nearly black.
    /// </summary>
    private sealed class GapDim(InputGroup group) : Component
    {
        private bool _isHeld;

        // How far the gap asks the screen to be dimmed, from 0 to 1 of its own dim, whoever's dim gives it.
        private float _shown;

        public float Alpha => group.Alpha;

        public void SetHeld(bool isHeld)
        {
            _isHeld = isHeld;
            if (isHeld)
                Node.SetActive(true);
        }

        protected override void OnEnable() => group.Alpha = _shown = 0;

        // After the frame's tweens, which move the popups' dims.
        protected override void OnLateUpdate()
        {
            var above = Popup.DimDarknessAbove(SortingOrder);
            var isUp = _isHeld && !IsCovered();
            var step = Clock.UnscaledDeltaTime / (isUp ? FadeInSeconds : FadeOutSeconds);
            _shown = Math.Clamp(_shown + (isUp ? step : -step), 0, 1);
            // A popup going out leaves the screen as dark as its dim still makes it, and the gap takes over from there.
            if (_isHeld)
                _shown = Math.Max(_shown, Math.Min(above / DimAlpha, 1));
            var wanted = _shown * DimAlpha;
            group.Alpha = above >= wanted ? 0 : (1 - (1 - wanted) / (1 - above)) / DimAlpha;
            if (!_isHeld && _shown <= 0)
                Node.SetActive(false);
        }
    }

    /// <summary>One hold of the dim and the lock, let go together.</summary>
    private sealed class Handle(IDisposable dim, IDisposable input) : IDisposable
    {
        public void Dispose()
        {
            input.Dispose();
            dim.Dispose();
        }
    }
}
