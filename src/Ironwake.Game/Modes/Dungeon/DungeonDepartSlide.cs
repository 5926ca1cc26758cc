namespace Ironwake.Game.Modes.Dungeon;

/// <summary>
/// An entry screen's panels leaving at a start: the top slides up, the information and the bottom down, on unscaled
/// time. A start that is refused puts them back where they stood.
/// </summary>
public sealed class DungeonDepartSlide
{
    public const float Duration = 7 / 30f;
    public const float TopOffset = 700;
    public const float InfoOffset = 1100;
    public const float BottomOffset = 400;

    private readonly UiNode[] _panels;
    private readonly float[] _offsets;
    private readonly Vector2[] _from = new Vector2[3];
    private readonly Tween?[] _motions = new Tween?[3];

    /// <param name="infoRises">
    /// The information leaves upwards with the top, where a picture drawn over it would hide it sliding down.
    /// </param>
    public DungeonDepartSlide(UiNode top, UiNode info, UiNode bottom, bool infoRises = false)
    {
        _panels = [top, info, bottom];
        _offsets = [TopOffset, infoRises ? TopOffset : -InfoOffset, -BottomOffset];
    }

    public bool IsDeparted { get; private set; }

    /// <summary>Starts the slide from where the panels stand now; it takes <see cref="Duration"/>.</summary>
    public void Play()
    {
        Cancel();
        for (var i = 0; i < _panels.Length; i++)
        {
            var (panel, from, offset) = (_panels[i], _panels[i].AnchoredPosition, _offsets[i]);
            _from[i] = from;
            _motions[i] = Tween
                .To(0, 1, Duration, t => panel.AnchoredPosition = from + new Vector2(0, offset * t))
                .Eased(Ease.InCubic)
                .Unscaled()
                .While(panel);
        }
        IsDeparted = true;
    }

    public void Cancel()
    {
        for (var i = 0; i < _motions.Length; i++)
        {
            _motions[i]?.Cancel();
            _motions[i] = null;
        }
    }

    /// <summary>Stops the slide and puts the panels back where it found them.</summary>
    public void Restore()
    {
        Cancel();
        if (!IsDeparted)
            return;
        for (var i = 0; i < _panels.Length; i++)
            _panels[i].AnchoredPosition = _from[i];
        IsDeparted = false;
    }
}
