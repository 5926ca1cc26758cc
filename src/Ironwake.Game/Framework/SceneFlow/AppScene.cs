namespace Ironwake.Game.Framework.SceneFlow;

/// <summary>
/// Changes scenes, one change at a time, behind the loading view. A change stays open until the new scene's entry
/// calls <see cref="ReportSceneReady"/>.
/// </summary>
public sealed partial class AppScene : SingletonMono<AppScene>
{
    private readonly ReactiveProperty<float> _progress = new(0f);
    private readonly ReactiveProperty<LoadingType> _currentLoadingType = new(LoadingType.None);
    private readonly Subject<string> _onSceneActivated = new();
    private readonly Subject<Unit> _onOutroRequested = new();
    private Canvas? _retainedTitleCanvas;
    private Reports _reports;

    /// <summary>What the scene's loading has told the loading screen so far.</summary>
    [Flags]
    private enum Reports
    {
        None = 0,
        LoadingIntro = 1,
        SceneReady = 2,
        LoadingOutro = 4,
    }

    public bool IsTransitioning { get; private set; }

    /// <summary>The new scene is ready and live; only the loading view's wipe still plays off it.</summary>
    public bool IsRevealing { get; private set; }

    /// <summary>It changes only at the very end of a change of scene.</summary>
    public string CurrentSceneName { get; private set; } = "";

    public ReadOnlyReactiveProperty<float> Progress => _progress;

    public ReadOnlyReactiveProperty<LoadingType> CurrentLoadingType => _currentLoadingType;

    public Observable<string> OnSceneActivated => _onSceneActivated;

    public Observable<Unit> OnOutroRequested => _onOutroRequested;

    /// <summary>The title screen is being kept on display while the game loads.</summary>
    public bool HasLiveTitle => _retainedTitleCanvas.Exists();

    /// <summary>Changes the scene. A request made during a change is dropped: await <see cref="WaitUntilReadyAsync"/> first if that matters.</summary>
    /// <param name="appScene">The scene to go to.</param>
    /// <param name="loadingType">What the player sees meanwhile.</param>
    /// <param name="ct">Abandons the change where it stands.</param>
    /// <param name="titleCanvas">With <see cref="LoadingType.TitleLoading"/>, the screen to keep showing.</param>
    public static Task LoadAsync(
        APP_SCENE appScene,
        LoadingType loadingType,
        CancellationToken ct = default,
        Canvas? titleCanvas = null
    ) => Inst.IsTransitioning ? Task.CompletedTask : Inst.TransitionAsync(appScene, loadingType, titleCanvas, ct);

    public static async Task WaitUntilReadyAsync() => await Wait.Until(static () => !Inst.IsTransitioning);

    public static void ReportSceneReady() => Inst._reports |= Reports.SceneReady;

    public static void ReportLoadingIntroComplete() => Inst._reports |= Reports.LoadingIntro;

    public static void ReportLoadingOutroComplete() => Inst._reports |= Reports.LoadingOutro;

    public void HideLiveTitle() => _retainedTitleCanvas?.Enabled = false;

    protected override void OnCreate()
    {
        CurrentSceneName = Scenes.Active.Name;
        base.OnCreate();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Disposable.Dispose(_progress, _currentLoadingType, _onSceneActivated, _onOutroRequested);
    }
}
