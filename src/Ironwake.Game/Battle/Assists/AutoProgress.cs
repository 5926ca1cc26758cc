namespace Ironwake.Game.Battle.Assists;

/// <summary>Auto-play: a stored switch for each kind of battle, and the waits before it makes a choice.</summary>
public static class AutoProgress
{
    private static bool _isRunActive;

    /// <summary>The switch, the run or the gate has changed.</summary>
    public static event Action? Changed;

    public static AUTO_PROGRESS_CONTENT CurrentContent { get; private set; }

    public static bool IsUnlocked => AssistGate.IsAutoUnlocked;

    public static bool IsButtonVisible => AssistGate.IsButtonVisible && AssistGate.IsAutoContentOpen(CurrentContent);

    public static bool IsOn =>
        User.Get<UserSetting>()?.GetAutoProgressOn(CurrentContent) == true
        && IsUnlocked
        && AssistGate.IsAutoContentOpen(CurrentContent);

    public static bool IsRunning => _isRunActive && IsOn;

    public static float WaitSec => AutoProgressTuning.WaitSec;

    public static void BeginRun(AUTO_PROGRESS_CONTENT content)
    {
        (CurrentContent, _isRunActive) = (content, true);
        RaiseChanged();
    }

    public static void EndRun()
    {
        if (!_isRunActive)
            return;
        _isRunActive = false;
        RaiseChanged();
    }

    /// <summary>False, with a notice, while auto-play is locked.</summary>
    public static bool TryToggle()
    {
        if (!IsUnlocked)
        {
            AssistGate.ShowAutoLocked();
            return false;
        }

        SetOn(!IsOn);
        return true;
    }

    public static void SetOn(bool on) => SetOn(CurrentContent, on);

    public static void SetOn(AUTO_PROGRESS_CONTENT content, bool on)
    {
        User.Get<UserSetting>()?.SetAutoProgressOn(content, on);
        RaiseChanged();
    }

    /// <summary>Lets a running battle see a privilege that was just bought.</summary>
    public static void NotifyGateChanged()
    {
        if (GameSpeedController.IsActive)
            Privilege.ReapplySpeed();
        RaiseChanged();
    }

    /// <summary>A tutorial, or another popup on top of the owner, has the player's attention.</summary>
    public static bool IsHeld(IPopupBase? owner) =>
        TutorialController.IsPlaying || (owner is not null && Popup.IsAnyPopupShow && Popup.Current != owner);

    public static Task WaitForPickAsync(IPopupBase? owner, CancellationToken token) => WaitAsync(owner, WaitSec, token);

    /// <summary>Counts while auto-play runs and is not held, and starts over whenever it is switched off.</summary>
    public static async Task WaitAsync(
        IPopupBase? owner,
        float seconds,
        CancellationToken token,
        Action<float>? onProgress = null
    )
    {
        var elapsed = 0f;
        onProgress?.Invoke(0);
        while (true)
        {
            await Wait.NextFrame(token);
            if (!IsRunning)
            {
                elapsed = 0;
                onProgress?.Invoke(0);
            }
            else if (!IsHeld(owner))
            {
                elapsed += Clock.Delta(unscaled: !AutoProgressTuning.WaitFollowsGameSpeed);
                onProgress?.Invoke(seconds > 0 ? Maths.Clamp01(elapsed / seconds) : 1);
                if (elapsed >= seconds)
                    return;
            }
        }
    }

    private static void RaiseChanged()
    {
        Changed?.Invoke();
        MessageBroker.Publish(new SurvivalAutoModeChanged(IsRunning));
    }

    [StaticReset]
    private static void Reset() => (Changed, _isRunActive, CurrentContent) = (null, false, AUTO_PROGRESS_CONTENT.Stage);
}
