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

    /// <summary>A popup of the flow stands over the gap, come in and at rest.</summary>
    private static bool IsCovered()
    {
        foreach (var popup in Popup.Stack)
            if (popup.PopupCanvas.SortingOrder > SortingOrder && popup is { IsShow: true, IsInTransition: false })
                return true;
        return false;
    }

    [StaticReset]
    private static void Reset() => _holds = new(SetHeld);

    /// <summary>Fades the dim towards what the gap asks for, in real time, whatever the time scale.</summary>
    private sealed class GapDim(InputGroup group) : Component
    {
        private bool _isHeld;

        public float Alpha => group.Alpha;

        public void SetHeld(bool isHeld)
        {
            _isHeld = isHeld;
            if (isHeld)
                Node.SetActive(true);
        }

        protected override void OnEnable() => group.Alpha = 0;

        protected override void OnUpdate()
        {
            var isUp = _isHeld && !IsCovered();
            var step = Clock.UnscaledDeltaTime / (isUp ? FadeInSeconds : FadeOutSeconds);
            group.Alpha = Math.Clamp(group.Alpha + (isUp ? step : -step), 0, 1);
            if (!_isHeld && group.Alpha <= 0)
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
