namespace Ironwake.Game.Screens.BannerArt.Starter;

/// <summary>
/// What the four starter banners share: shown or hidden by the popup, an entry that restarts from 0 and runs only when
/// asked to, and a clock of unscaled time that poses the art each frame. The frame in which an entry starts is not
/// advanced, so the first pose seen is that of time 0.
/// </summary>
public abstract class StarterOfferArt : Component
{
    private bool _shown;
    private int _entryStartFrame;
    private bool _frameCached;
    private Vector2 _topHome,
        _middleHome,
        _bottomHome;
    private Vector2[] _dotHomes = [];

    /// <summary>The common frame's bands, dots and glow; a banner with frames of its own leaves them unset.</summary>
    [Authored(Optional = true)]
    public UiNode? Top { get; set; }

    [Authored(Optional = true)]
    public UiNode? Middle { get; set; }

    [Authored(Optional = true)]
    public UiNode? Bottom { get; set; }

    [Authored(Optional = true)]
    public UiNode?[] Dots { get; set; } = [];

    [Authored(Optional = true)]
    public Image? ScreenGlow { get; set; }

    public bool IsShown => _shown;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the entry began.</summary>
    public float Age { get; protected set; }

    /// <summary>Shows or hides the art; a repeated call in the same state does nothing.</summary>
    public void SetShown(bool shown, bool playImmediately)
    {
        if (shown == _shown && Node.IsActive == shown)
            return;
        _shown = shown;
        if (!shown)
        {
            Node.SetActive(false);
            return;
        }
        Cache();
        (Age, IsPlaying, _entryStartFrame) = (0, playImmediately, Clock.Frame);
        OnShowing();
        Node.SetActive(true);
        OnEntry();
        Evaluate(0);
    }

    /// <summary>Restarts the entry from 0 and lets it run; nothing while the art is hidden.</summary>
    public void PlayEntry()
    {
        if (!_shown)
            return;
        Cache();
        (Age, IsPlaying, _entryStartFrame) = (0, true, Clock.Frame);
        OnEntry();
        Evaluate(0);
    }

    /// <summary>Runs one frame of this many unscaled seconds, as the engine does after the entry's first frame.</summary>
    public void Step(float deltaTime)
    {
        if (!_shown || !IsPlaying)
            return;
        Advance(deltaTime);
        Evaluate(Age);
    }

    protected override void OnLateUpdate()
    {
        if (Clock.Frame > _entryStartFrame)
            Step(Clock.UnscaledDeltaTime);
    }

    protected override void OnDisable()
    {
        _shown = IsPlaying = false;
        OnStopped();
    }

    /// <summary>Records the homes and builds the objects made in code; runs its body once.</summary>
    protected abstract void Cache();

    /// <summary>Poses everything for this many seconds since the entry began.</summary>
    protected abstract void Evaluate(float time);

    /// <summary>Moves the clock on; the default keeps the entry from skipping ahead during its first 0.8 s.</summary>
    protected virtual void Advance(float deltaTime) => Age += Age < 0.8f ? MathF.Min(deltaTime, 0.05f) : deltaTime;

    /// <summary>When the art is shown afresh, before its first pose: a random pick, a shuffle.</summary>
    protected virtual void OnShowing() { }

    /// <summary>When an entry starts, on a show or a replay.</summary>
    protected virtual void OnEntry() { }

    protected virtual void OnStopped() { }

    /// <summary>Records where the frame's bands and dots rest, once.</summary>
    protected void CacheFrame()
    {
        if (_frameCached)
            return;
        _frameCached = true;
        (_topHome, _middleHome, _bottomHome) = (Home(Top), Home(Middle), Home(Bottom));
        _dotHomes = [.. Dots.Select(Home)];
    }

    /// <summary>Flies the frame in and sways it (the common motion), at this moment.</summary>
    protected void ApplyFrame(float time) =>
        StarterOfferPanelMotion.Apply(time, Top, _topHome, Middle, _middleHome, Bottom, _bottomHome, Dots, _dotHomes);

    protected static Vector2 Home(UiNode? node) => node?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>A new object under <paramref name="parent"/>, centred, with a rectangle of this size.</summary>
    protected static UiNode Made(string name, Node parent, Vector2 position, Vector2 size)
    {
        var node = new UiNode(name, parent) { AnchoredPosition = position, SizeDelta = size };
        node.IgnoresLayout = true;
        return node;
    }
}
