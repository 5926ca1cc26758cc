namespace Ironwake.Game.Flow.Title;

/// <summary>The title scene: runs the start-up behind the title screen, and then enters the game or says why it cannot.</summary>
public sealed partial class TitleEntry : EntryBase<TitleEntry>
{
    private const string Tag = "[TitleEntry] ";
    private const float MusicLeadSeconds = 0.5f;

    private TitleCanvas? _titleCanvas;

    protected override void OnCreate()
    {
        base.OnCreate();
        MaintenanceWatcher.Disarm();
        LiveOpsService.ResetSession();
        Pool.WakeUp();
        _ = Popup.Inst;
    }

    protected override void OnStart() => RunAsync().Forget();

    protected override void OnDestroy()
    {
        SpriteDB.Inst.UnloadAtlas(AtlasGroup.UITitle);
        base.OnDestroy();
    }

    protected override void OnAssetLoaded(int index, Node created) =>
        _titleCanvas ??= created.GetInChildren<TitleCanvas>(includeInactive: true);

    [Template("Scenes/Title")]
    private static Node Build() => new Node("Title").With(new TitleEntry { AssetReferences = [TitleCanvas.Address] });

    private async Task RunAsync()
    {
        var isInitialized = false;
        try
        {
            await ShowTitleAsync();
            await RunAllTasks();
            isInitialized = true;
        }
        catch (Exception) when (App.IsQuitting)
        {
            // The quit has saved and let go of the records that the rest of the start-up would have used.
            return;
        }
        catch (OperationCanceledException) when (App.IsQuitRequested)
        {
            // A long step stopped for a quit that the host is about to carry out.
            return;
        }
        catch (BootBlockedException block)
        {
            await StartupNotices.ShowBootBlockedAsync(block);
            return;
        }
        catch (Exception error) when (!IsDestroyed)
        {
            // Only a boot block keeps the player out.
            AppEvent.CrashlyticsLogException(error);
            Log.Exception(error, Tag);
        }
        await WaitStartAndEnterAsync(isInitialized);
    }

    private async Task ShowTitleAsync()
    {
        Sound.StopBGM();
        await SpriteDB.Inst.PreloadAtlasAsync(AtlasGroup.UICommon);
        await SpriteDB.Inst.PreloadAtlasAsync(AtlasGroup.UITitle);
        await Wait.NextFrame(DestroyToken);
        await LoadAssetReferenceAsync();
        AppScene.ReportSceneReady();
        Log.Info($"{Tag}The title is up.");
    }

    private async Task WaitStartAndEnterAsync(bool isInitialized)
    {
        Sound.PlayBGM(BGM.BGM_Title);
        await Wait.Seconds(MusicLeadSeconds, DestroyToken);
        await StartupNotices.ShowOptionalUpdateIfNeededAsync();
        if (_titleCanvas.Exists())
            await _titleCanvas.WaitForStartAsync(DestroyToken);

        EnterGameAsync().Forget();
        if (isInitialized)
            AppEvent.FUNNEL_PROGRESS(FUNNEL_PROGRESS_STEP.TITLE_TOUCH);
    }

    private async Task EnterGameAsync()
    {
        Sound.PlaySfx(SFX.SFX_Start);
        await AppScene.WaitUntilReadyAsync();
        AppEvent.FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP.ENTER_GAME);
        await AppScene.LoadAsync(
            APP_SCENE.Game,
            LoadingType.TitleLoading,
            titleCanvas: _titleCanvas?.Node.GetInParent<Canvas>()
        );
    }
}
