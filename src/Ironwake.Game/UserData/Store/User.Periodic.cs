/*
 * Compares the UTC clock with the last seen date and hour, every 30 seconds and whenever focus
 * returns, so that a session crossing either boundary reports it.
 */
namespace Ironwake.Game.UserData.Store;

public sealed partial class User
{
    private static readonly TimeSpan PeriodicCheckInterval = TimeSpan.FromSeconds(30);

    private DateTime _lastLoginUtcDate;
    private int _lastStateInfoUtcHour;

    private static void SetupPeriodicEventCheck()
    {
        var (root, now) = (Inst, Clock.UtcNow);
        // Starting from the present date and hour keeps the first check from reporting the period
        // in which the session began.
        root._lastLoginUtcDate = now.Date;
        root._lastStateInfoUtcHour = now.Hour;
        Observable.Interval(PeriodicCheckInterval).Subscribe(_ => root.CheckPeriodicEvents()).AddTo(root._disposables);
        AppStatusBridge
            .OnFocusChanged.Where(static hasFocus => hasFocus)
            .Subscribe(_ =>
            {
                NetClientManager.SyncServerTimeOnResume();
                root.CheckPeriodicEvents();
            })
            .AddTo(root._disposables);
    }

    /// <summary>Reports a login for each new day and the player's state for each new hour of a long session.</summary>
    private void CheckPeriodicEvents()
    {
        var now = Clock.UtcNow;
        // Only a later date counts, so a clock stepping back over midnight and forward again
        // reports no second login.
        if (now.Date > _lastLoginUtcDate)
        {
            _lastLoginUtcDate = now.Date;
            AppEvent.LOGIN("daily_reset");
        }
        // Inequality lets 23 to 0 count; a jump from 9 to 14 gives one report, not five.
        if (now.Hour != _lastStateInfoUtcHour)
        {
            _lastStateInfoUtcHour = now.Hour;
            AppEvent.STATE_INFO();
        }
    }
}
