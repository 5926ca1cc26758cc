/*
 * Reports start-up progress, logins and guidance steps as analytics events. MarkLoadingStart must
 * run before the first loading step, since FUNNEL_LOADING_PROGRESS measures each step from the
 * times it stores. Funnel steps depend on the account's saved progress, which decides whether a
 * step is still to be sent. The remaining methods pack their arguments into named fields and pass
 * them to Send.
 */
namespace Ironwake.Game.Meta.Analytics;

// Start-up funnels, logins and guidance.
public static partial class AppEvent
{
    private static double _loadingStartTimeSec;
    /// <summary>
    /// Zero means no step has been reported since the loading start, so the next one is measured
    /// from that start.
    /// </summary>
    private static double _lastLoadingStepTimeSec;
    /// <summary>
    /// The clock reading when loading began, in milliseconds: a start at 3.2 seconds gives 3200.
    /// </summary>
    private static int _engineBootMs;

    /// <summary>
    /// True for session counts 0 and 1, and also without a UserAuth record, because null does not
    /// match the inner pattern.
    /// </summary>
    public static bool IsFirstPlay => User.Get<UserAuth>() is not { SessionCount: >= 2 };

    public static void MarkLoadingStart()
    {
        // Zero means "not started", and a simulated clock does start there.
        _loadingStartTimeSec = Math.Max(Clock.RealTime, double.Epsilon);
        _lastLoadingStepTimeSec = 0;
        _engineBootMs = int.CreateSaturating(Clock.RealTime * 1000);
    }

    /// <summary>
    /// From 1.5 to 1.75 seconds gives 250. A start that was not set, or an end not after the start,
    /// gives 0, and a huge span stops at int.MaxValue instead of overflowing.
    /// </summary>
    public static int ToElapsedMilliseconds(double fromTimeSec, double toTimeSec) =>
        fromTimeSec <= 0 || toTimeSec <= fromTimeSec ? 0 : int.CreateSaturating((toTimeSec - fromTimeSec) * 1000);

    public static void FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP step)
    {
        var now = Clock.RealTime;
        // With a start at 2.0 and steps at 2.5 and 3.25, step_ms is 500 and then 750, while
        // elapsed_ms is 500 and then 1250.
        var previous = _lastLoadingStepTimeSec > 0 ? _lastLoadingStepTimeSec : _loadingStartTimeSec;
        _lastLoadingStepTimeSec = now;
        Send(
            [
                ("step", (int)step),
                ("step_name", step.ToString()),
                ("step_ms", ToElapsedMilliseconds(previous, now)),
                ("elapsed_ms", ToElapsedMilliseconds(_loadingStartTimeSec, now)),
                ("engine_boot_ms", _engineBootMs),
            ],
            "LOADING_PROGRESS"
        );
    }

    /// <summary>Each step is sent once in an account's life, and only in rising order.</summary>
    public static void FUNNEL_PROGRESS(FUNNEL_PROGRESS_STEP step) =>
        Guarded(
            () =>
            {
                // Advancing and checking are one call, so a refused step sends nothing. Without a
                // UserAuth the result is null, which is not true either.
                if (User.Get<UserAuth>()?.TryAdvanceFunnelProgress((int)step) == true)
                    Send(
                        [("step", (int)step), ("step_name", step.ToString()), ("isFirstPlay", IsFirstPlay)],
                        "PROGRESS"
                    );
            },
            "PROGRESS"
        );

    /// <summary>Sends the funnel step of entering or clearing a solo stage, for the few stages that have one.</summary>
    public static void ReportStageFunnel(int stage, bool isCleared)
    {
        // The enum's member names decide which stages report: clearing stage 3 looks for
        // CLEAR_STAGE3, and a name that does not exist is skipped silently. Renaming a member
        // therefore stops its event without an error.
        if (
            !GameModeContext.IsCoop
            && Enum.TryParse($"{(isCleared ? "CLEAR" : "ENTER")}_STAGE{Digits(stage)}", out FUNNEL_PROGRESS_STEP step)
        )
            FUNNEL_PROGRESS(step);
    }

    public static void LOGIN(string loginType) =>
        Guarded(() =>
            Send([
                ("login_type", loginType),
                ("login_method", Login.LoginMethod),
                ("is_first_login", IsFirstPlay),
                ("days_since_last_login", Login.DaysSinceLastLogin),
                ("push_type", PUSH_TYPE_DEFAULT),
                ("language_setting", Login.LanguageSetting),
                ("push_setting", Login.PushSetting),
                ("sound_setting", Login.SoundSetting),
            ])
        );

    public static void STATE_INFO() =>
        Guarded(static () =>
        {
            // Before the user data is ready, both the event and the property sync are skipped, and
            // nothing here tries again later.
            if (!IsUserDataReady)
                return;
            Send([]);
            SyncCommonUserProperty();
        });

    /// <summary>
    /// A reason passed along with a success is dropped, so the event cannot carry both a success
    /// and a failure text.
    /// </summary>
    public static void ACCOUNT_LINK(string socialType, bool isSuccess, string? failReason) =>
        Send([
            ("social_type", socialType),
            ("result", isSuccess ? ACCOUNT_LINK_SUCCESS : ACCOUNT_LINK_FAIL),
            ("fail_reason", Or(isSuccess ? null : failReason, ACCOUNT_LINK_FAIL_NONE)),
        ]);

    public static void ACCOUNT_DELETE(bool isConfirmed) => Send([("confirmed", isConfirmed)]);

    public static void GUIDE_QUEST(int guideId) => Send([("guide_id", guideId)]);

    public static void TUTORIAL(int tutorialId, int stepIndex, int stepId) =>
        Send([("tutorial_id", tutorialId), ("step_index", stepIndex), ("step_id", stepId)]);

    /// <summary>
    /// Sends the length and the script flag, not the rejected nickname itself.
    /// </summary>
    public static void NICKNAME_REJECT(string reason, int length, bool hasHangul) =>
        Send([("reason", reason), ("length", length), ("has_hangul", hasHangul)]);
}
