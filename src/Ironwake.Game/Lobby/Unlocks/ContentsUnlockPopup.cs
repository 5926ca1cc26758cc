namespace Ironwake.Game.Lobby.Unlocks;

/// <summary>
/// Announces a feature that has just opened: a padlock breaks, the feature's icon rises into place with its name
/// under a turning halo. The lobby then hides it and flies the icon to the feature's button.
/// </summary>
public sealed partial class ContentsUnlockPopup : Screen<ContentsUnlockPopup>
{
    public const string Key = ScreenKeys.ContentsUnlock;
    private const string TokenSequence = "content_unlock_sequence";
    private const string IconAtlasName = "UI_Lobby";
    private const string IconAtlasFallback = "UI_Common";

    /// <summary>The padlock stays long enough for its break and the icon's rise to be seen.</summary>
    private const float KeyBreakDuration = 2.2f;

    private const float IconRiseStart = 1.3833333f;
    private const float IconRiseSeconds = 0.42f;
    private const float IconRiseDistance = 15;
    private const float HaloStart = 1.4f;
    private const float HaloFadeSeconds = 0.35f;
    private const float FlyBurstDuration = 0.15f;
    private const float FlyMoveDuration = 0.5f;
    private const float FlyScatterRadius = 80;

    private Vector2 _iconRestPosition;
    private bool _revealPlaying;
    private float _revealTime;

    public override int MinSortingOrder => 1500;

    public Sprite? CurrentIcon => _imgContents.Sprite;

    public UiNode KeyRect => _keyGroup.UiNode;

    /// <summary>Ends when the padlock has gone; a cancellation ends it quietly.</summary>
    public async Task PlayKeyBreakAsync(CONTENT_TYPE content, CancellationToken token)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(
            CancelToken.Refresh(this, TokenSequence).Token,
            token
        );
        try
        {
            _imgContents.Sprite = ResolveFlySprite(content);
            _txtContentsName.Text = content.ToLocalizedName();
            _keyRoot.SetActive(true);
            _iconRestPosition = _imgContents.UiNode.AnchoredPosition;
            (_revealPlaying, _revealTime) = (true, 0);
            ApplyReveal(0);
            await Wait.RealSeconds(Math.Max(0, KeyBreakDuration), linked.Token).AsTask().WasCancelled();
            _keyRoot.SetActive(false);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            Log.Warn($"[ContentsUnlockPopup] {error.Message}");
        }
    }

    public FlyIconAnimator.Params BuildFlyParams() =>
        FlyIconAnimator.Params.Default with
        {
            BurstDuration = FlyBurstDuration,
            MoveDuration = FlyMoveDuration,
            ScatterRadius = FlyScatterRadius,
            ScaleStart = 2.5f,
            ScalePeak = 2.5f,
            ScaleTo = 1.5f,
            CurveStrength = 0,
            RuntimeIconSize = FlyIconAnimator.Params.Default.RuntimeIconSize * 1.5f,
            UseVfx = false,
            FadeOut = false,
        };

    public override void OnEscape() { }

    protected override void OnLateUpdate()
    {
        if (!_revealPlaying)
            return;
        _revealTime += Clock.UnscaledDeltaTime;
        ApplyReveal(_revealTime);
    }

    protected override void OnReleased()
    {
        _revealPlaying = false;
        CancelToken.Cancel(this, TokenSequence);
    }

    private static Sprite? ResolveFlySprite(CONTENT_TYPE content) =>
        content.ToIconName() is { Length: > 0 } name
            ? Atlases.FindSprite(IconAtlasName, name)
                ?? Atlases.FindSprite(IconAtlasFallback, name)
                ?? Atlases.FindSprite("UI_Item", name)
            : null;

    /// <summary>The padlock shakes and springs open; the icon rises into place and the halo fades in behind it.</summary>
    private void ApplyReveal(float t)
    {
        var shake = t < 1 ? MathF.Sin(t * 40) * 6 * t : 0;
        _lock.UiNode.LocalRotation = shake;
        var open = Smooth(Math.Clamp((t - 1) / 0.3f, 0, 1));
        _shackle.UiNode.AnchoredPosition = new(0, 40 + 34 * open);
        _keyGroup.Alpha = 1 - Smooth(Math.Clamp((t - 1.5f) / 0.5f, 0, 1));

        var e = t < IconRiseStart ? 0 : Smooth(Math.Clamp((t - IconRiseStart) / IconRiseSeconds, 0, 1));
        _imgContents.UiNode.LocalScale = new(0.94f + 0.06f * e);
        _imgContents.UiNode.AnchoredPosition = _iconRestPosition + new Vector2(0, -IconRiseDistance) * (1 - e);
        _iconGroup.Alpha = e;
        _haloGroup.Alpha = Smooth(Math.Clamp((t - HaloStart) / HaloFadeSeconds, 0, 1));
    }

    private static float Smooth(float x) => x * x * (3 - 2 * x);
}
