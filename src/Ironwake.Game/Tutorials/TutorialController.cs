namespace Ironwake.Game.Tutorials;

/// <summary>Plays the tutorials of the game data, one at a time, and tells screens what the player may do meanwhile.</summary>
public static class TutorialController
{
    private static TutorialRootView? _root;
    private static TutorialRun? _run;
    private static IDisposable? _battlePauseHandle;

    public static event Action? OnFinished;

    public static bool IsPlaying => _run is not null;

    public static bool AllowsWorldInput => _run is null || _run.IsWorldHoleOpen;

    /// <summary>The overlay, once a tutorial has built it.</summary>
    internal static TutorialRootView? Overlay => _root.Exists() ? _root : null;

    /// <summary>What the running step waits for the player to touch.</summary>
    public static Node? AwaitedNode => _run?.AwaitedNode;

    /// <summary>Ends with the tutorial, or at once when it is completed already or another one is playing. Never throws.</summary>
    /// <param name="transparentDim">The screen is dimmed only for steps that ask for a button.</param>
    /// <param name="battleScoped">The tutorial ends with the battle.</param>
    public static async Task PlayAsync(
        int tutorialId,
        bool transparentDim = false,
        float startDelaySec = 0,
        bool markComplete = true,
        bool battleScoped = false
    )
    {
        if (TutorialSwitch.SkipTutorial || User.Get<UserTutorial>() is not { } record || record.IsCompleted(tutorialId))
            return;
        var steps = SpecTutorialStep.GetSteps(tutorialId);
        if (steps.Count == 0 && markComplete)
            Begin(record, tutorialId, markComplete);
        if (steps.Count == 0 || IsPlaying)
            return;

        using var run = _run = new(EnsureRoot(), tutorialId, transparentDim, battleScoped);
        try
        {
            await PrepareAsync(battleScoped, startDelaySec);
            if (!battleScoped)
                TutorialCostTopUp.Apply(tutorialId);
            Begin(record, tutorialId, markComplete);
            await run.PlayAsync(steps).WasCancelled();
        }
        catch (Exception error)
        {
            Log.Error($"[TutorialController] PlayAsync({tutorialId}) 실패: {error}");
        }
        Popup.EscapeEnabled = true;
        _run = null;
        OnFinished?.Invoke();
    }

    /// <summary>During a tutorial only the awaited target responds, with what it contains and what contains it.</summary>
    public static bool AllowsInput(Component source) =>
        _run is null
        || (_run.ClickWaitTarget?.Node is { } target && (source.Node.IsWithin(target) || target.IsWithin(source.Node)));

    /// <summary>Ends a tutorial that belongs to the battle. Those of the lobby go on.</summary>
    public static void Abort(string reason)
    {
        if (_run is not { IsBattleScoped: true, IsEnding: false })
            return;
        Log.Info($"[TutorialController] 중단 요청: {reason}");
        ForceEnd();
    }

    public static void ForceEnd() => _run?.End();

    public static void AcquireBattlePause(string reason) => _battlePauseHandle ??= BattlePause.Acquire(reason);

    public static void ReleaseBattlePause()
    {
        _battlePauseHandle?.Dispose();
        _battlePauseHandle = null;
    }

    private static async Task PrepareAsync(bool battleScoped, float startDelaySec)
    {
        if (battleScoped)
            InGameInfoPopups.CloseAll();
        Popup.EscapeEnabled = false;
        if (startDelaySec <= 0)
            return;
        using (InputLock.Acquire("tutorial_start_delay"))
            await Wait.RealSeconds(startDelaySec);
    }

    /// <summary>A tutorial counts as completed from its start.</summary>
    private static void Begin(UserTutorial record, int tutorialId, bool markComplete)
    {
        if (markComplete)
            MarkTutorialComplete(record, tutorialId);
        else
            AppEvent.TUTORIAL(tutorialId, 0, 0);
    }

    /// <summary>Records the tutorial as seen. Until solo stage 1 is cleared that is not saved, so the first run repeats whole.</summary>
    public static void MarkTutorialComplete(UserTutorial record, int tutorialId)
    {
        AppEvent.TUTORIAL(tutorialId, 0, 0);
        if (User.Get<UserStage>()?.IsCleared(1, GAME_MODE.SOLO) != true)
        {
            record.CompleteSession(tutorialId);
            return;
        }
        record.Complete(tutorialId);
        User.Save();
    }

    private static TutorialRootView EnsureRoot()
    {
        if (_root.Exists())
            return _root;
        var node = Templates.Build(TutorialRootView.Address);
        node.SetActive(false);
        node.KeepAcrossScenes();
        return _root = node.Get<TutorialRootView>()!;
    }

    [StaticReset]
    private static void Reset() => (_run, _battlePauseHandle, OnFinished) = (null, null, null);
}
