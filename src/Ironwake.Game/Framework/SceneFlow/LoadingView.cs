/*
 * Shows what AppScene's loading type and progress call for, plays the wipes and reports back when
 * the intro and the outro are done. AppScene waits for the intro only with the two loading panel
 * types, and for the outro with every type but None and BlackFade, before it unloads this scene.
 * The waits run on DestroyToken, so they end with the view.
 */
namespace Ironwake.Game.Framework.SceneFlow;

/// <summary>The loading scene, which lives for one change of scene and leaves behind a wipe across the screen.</summary>
public sealed partial class LoadingView : Component
{
    /// <summary>Seconds from the start of the wipe until it covers the whole screen.</summary>
    private const float CoverSeconds = 0.4f;
    private const float WipeSeconds = 1.4f;
    private const float WipeOverscan = 1.08f;

    /// <summary>What the wipe covers at its own size.</summary>
    private static readonly Vector2 WipeCover = new(1500, 2400);

    [Authored]
    private Node _loadingPanel = null!;

    [Authored]
    private Node _titlePanel = null!;

    [Authored]
    private Node _progressBar = null!;

    [Authored]
    private Image _imgProgress = null!;

    [Authored]
    private Label _txtProgress = null!;

    [Authored]
    private Node _holdBlack = null!;

    [Authored]
    private Node _fxTransition = null!;

    private bool _holdCover;

    /// <summary>The next view shows no panel: it wipes to black and holds that until it wipes away again.</summary>
    public static bool CoverOnEnterOnce { get; set; }

    protected override void OnCreate()
    {
        (_holdCover, CoverOnEnterOnce) = (CoverOnEnterOnce, false);
        var loader = AppScene.Inst;
        // A reactive property hands over its current value on subscription, so _holdCover has to
        // be set before this: SetViewByLoadingType reads it.
        loader.CurrentLoadingType.Subscribe(SetViewByLoadingType).AddTo(this);
        loader.Progress.Subscribe(UpdateProgressUI).AddTo(this);
        loader.OnOutroRequested.Subscribe(_ => PlayOutroAsync(DestroyToken).Forget()).AddTo(this);
    }

    protected override void OnStart() => PlayIntroAsync(DestroyToken).Forget();

    private void SetViewByLoadingType(LoadingType type)
    {
        if (_holdCover)
            type = LoadingType.None;
        _loadingPanel.SetActive(type is LoadingType.FullLoading or LoadingType.SimpleLoading);
        _titlePanel.SetActive(type == LoadingType.TitleLoading && !AppScene.Inst.HasLiveTitle);
        _progressBar.SetActive(type is LoadingType.FullLoading or LoadingType.TitleLoading);
    }

    private void UpdateProgressUI(float progress)
    {
        _imgProgress.FillAmount = progress;
        _txtProgress.Text = FormattableString.Invariant($"{progress * 100:F0}%");
    }

    private async Task PlayIntroAsync(CancellationToken ct)
    {
        await (_holdCover ? WipeUntilCoveredAsync(ct) : Wait.NextFrame(ct));
        // The wipe drives on after covering, so the black has to stand before the report lets
        // AppScene clear the old scene.
        _holdBlack.SetActive(_holdCover);
        AppScene.ReportLoadingIntroComplete();
    }

    private async Task PlayOutroAsync(CancellationToken ct)
    {
        await WipeUntilCoveredAsync(ct);
        // Swapped behind the wall. The report waits out the remaining 1.4 - 0.4 = 1 s, because
        // AppScene then unloads this scene and would cut the wipe short.
        AppScene.Inst.HideLiveTitle();
        SetViewByLoadingType(LoadingType.None);
        _holdBlack.SetActive(false);
        await Wait.RealSeconds(WipeSeconds - CoverSeconds, ct);
        AppScene.ReportLoadingOutroComplete();
    }

    private ValueTask WipeUntilCoveredAsync(CancellationToken ct)
    {
        // The larger ratio wins, so both sides are covered with 8% to spare: a canvas of 1500 x
        // 3000 gives 1.08 and 1.35, hence 1.35. One of 1000 x 2000 stays at 1.
        var fit = Canvas.Of(_fxTransition)!.UiNode.Size / WipeCover * WipeOverscan;
        _fxTransition.LocalScale = new(MathF.Max(1f, MathF.Max(fit.X, fit.Y)));
        // Off and on again restarts the clip, as a held cover plays the wipe twice in one view.
        _fxTransition.SetActive(false);
        _fxTransition.SetActive(true);
        return Wait.RealSeconds(CoverSeconds, ct);
    }

    [StaticReset]
    private static void Reset() => CoverOnEnterOnce = false;
}
