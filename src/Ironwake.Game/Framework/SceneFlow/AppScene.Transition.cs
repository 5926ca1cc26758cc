namespace Ironwake.Game.Framework.SceneFlow;

public sealed partial class AppScene
{
    private const int LiveTitleSortingOrder = 9998;
    private const float HeadlessPatienceSeconds = 120f;

    /// <summary>Clearing the old scene away is half of the work, and building the new one the rest.</summary>
    private const float ClearedProgress = 0.5f;

    private SceneHandle? _currentScene;
    private SceneHandle? _loadingScene;

    private async Task TransitionAsync(
        APP_SCENE appScene,
        LoadingType loadingType,
        Canvas? titleCanvas,
        CancellationToken ct
    )
    {
        IsTransitioning = true;
        var previous = Scenes.Named(CurrentSceneName);
        _retainedTitleCanvas = loadingType == LoadingType.TitleLoading ? titleCanvas : null;
        var titleOrder = _retainedTitleCanvas?.SortingOrder ?? 0;
        _retainedTitleCanvas?.SortingOrder = LiveTitleSortingOrder;
        try
        {
            await OpenLoadingViewAsync(loadingType, ct);
            await ClearPreviousSceneAsync(ct);
            var scene = await EnterAsync(appScene, ct);
            IsRevealing = true;
            await CloseLoadingViewAsync(ct);

            // The boot scene and a title kept on display have stayed until now.
            Unload(previous);
            _currentLoadingType.Value = LoadingType.None;
            CurrentSceneName = scene.Name;
            _onSceneActivated.OnNext(scene.Name);
        }
        finally
        {
            _retainedTitleCanvas?.SortingOrder = titleOrder;
            _retainedTitleCanvas = null;
            IsTransitioning = IsRevealing = false;
        }
    }

    private async Task OpenLoadingViewAsync(LoadingType loadingType, CancellationToken ct)
    {
        _progress.Value = 0f;
        _currentLoadingType.Value = loadingType;
        if (loadingType == LoadingType.None)
            return;

        // A change that failed has left its view behind.
        Unload(_loadingScene);
        _reports = Reports.None;
        _loadingScene = Scenes.Load(APP_SCENE.Loading.ToAddress());
        if (loadingType is LoadingType.FullLoading or LoadingType.SimpleLoading)
            await WaitForReportAsync(Reports.LoadingIntro, APP_SCENE.Loading, ct);
    }

    private async Task ClearPreviousSceneAsync(CancellationToken ct)
    {
        // The request usually comes from the scene that is about to go: let it finish its frame.
        await Wait.NextFrame(ct);
        if (_retainedTitleCanvas is null)
            Unload(_currentScene);
        GC.Collect();
        if (_currentLoadingType.Value == LoadingType.FullLoading)
        {
            _progress.Value = ClearedProgress;
            await Wait.NextFrame(ct);
        }
    }

    private async Task<SceneHandle> EnterAsync(APP_SCENE appScene, CancellationToken ct)
    {
        _reports = Reports.None;
        var scene = _currentScene = Scenes.Load(appScene.ToAddress(), activate: false);
        _progress.Value = 1f;

        // Made the active scene first, so that what its components spawn as they wake belongs to it.
        Scenes.Active = scene;
        scene.Activate();
        if (appScene != APP_SCENE.Entry)
            await WaitForReportAsync(Reports.SceneReady, appScene, ct);
        return scene;
    }

    private async Task CloseLoadingViewAsync(CancellationToken ct)
    {
        if (
            _currentLoadingType.Value
            is LoadingType.FullLoading
                or LoadingType.SimpleLoading
                or LoadingType.TitleLoading
        )
        {
            _reports = Reports.None;
            _onOutroRequested.OnNext(Unit.Default);
            await WaitForReportAsync(Reports.LoadingOutro, APP_SCENE.Loading, ct);
        }

        Unload(_loadingScene);
    }

    /// <summary>A player is waited for without limit; a headless run fails instead of hanging.</summary>
    private async Task WaitForReportAsync(Reports report, APP_SCENE from, CancellationToken ct)
    {
        var limit = Clock.IsSimulated ? HeadlessPatienceSeconds : float.PositiveInfinity;
        if (!await Wait.Until(() => (_reports & report) != 0, limit, ct))
            throw new TimeoutException($"[AppScene] The scene {from} has not reported {report} after {limit} s.");
    }

    private static void Unload(SceneHandle? scene)
    {
        if (scene is not null)
            Scenes.Unload(scene);
    }
}
