using System.Net;

namespace Ironwake.Game.Net;

/// <summary>
/// Stops the game when the server goes into maintenance during play. It watches every answer, asks every half minute,
/// and asks when the player comes back. During start-up it is disarmed, because the title handles maintenance itself.
/// </summary>
public static class MaintenanceWatcher
{
    private const float PollIntervalSeconds = 30;
    private const int NoticeSortingOrder = 31000;
    private const string MaintenanceError = "SERVER_UNDER_MAINTENANCE";

    private static volatile bool _isArmed;
    private static bool _isTriggered;
    private static bool _isChecking;
    private static CancellationTokenSource? _pollCts;
    private static IDisposable? _focusSubscription;

    /// <summary>The notice is on its way or showing, and the game will quit.</summary>
    internal static bool IsTriggered => Volatile.Read(ref _isTriggered);

    public static DelegatingHandler CreateHandler() => new MaintenanceResponseHandler();

    public static void Arm()
    {
        if (_isArmed)
            return;
        _isArmed = true;
        _pollCts = new CancellationTokenSource();
        PollLoopAsync(_pollCts.Token).Forget();
        _focusSubscription = AppStatusBridge.OnFocusChanged.Subscribe(OnFocusChanged);
    }

    public static void Disarm()
    {
        _isArmed = false;
        StopWatching();
    }

    /// <summary>True when the server is under maintenance, so that no purchase may begin.</summary>
    public static async Task<bool> CheckBeforePurchaseAsync() =>
        _isArmed && (IsTriggered || await IsUnderMaintenanceAsync(default));

    private static async Task PollLoopAsync(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            await Wait.RealSeconds(PollIntervalSeconds, token);
            await CheckOnceAsync(token);
        }
    }

    private static void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus && _pollCts is not null)
            CheckOnceAsync(_pollCts.Token).Forget();
    }

    private static async Task CheckOnceAsync(CancellationToken token)
    {
        if (_isChecking)
            return;
        _isChecking = true;
        try
        {
            await IsUnderMaintenanceAsync(token);
        }
        finally
        {
            _isChecking = false;
        }
    }

    /// <summary>A check that fails for any other reason counts as no maintenance.</summary>
    private static async Task<bool> IsUnderMaintenanceAsync(CancellationToken token)
    {
        var result = await NetClientManager.CallAsync(net => net.Lobby?.CheckVersionAsync(token));
        var isDown = result.IsSuccess
            ? result.Response.IsUnderMaintenance
            : result.ErrorInfo?.ErrorType == MaintenanceError;
        if (isDown)
            Trigger();
        return isDown;
    }

    /// <summary>Callable from any thread.</summary>
    private static void Trigger()
    {
        if (_isArmed && !Interlocked.Exchange(ref _isTriggered, true))
            MainThread.Post(static () => ShowAndExitAsync().Forget());
    }

    private static Task ShowAndExitAsync()
    {
        StopWatching();
        // Never released: the game only quits from here.
        BattlePause.Acquire("server_maintenance");
        return ExitNotice.ShowAndExitAsync(
            "auth_boot_maintenance_title",
            "auth_boot_maintenance_desc",
            blockDismiss: true,
            NoticeSortingOrder
        );
    }

    private static void StopWatching()
    {
        _focusSubscription?.Dispose();
        _focusSubscription = null;
        CancellationSources.End(ref _pollCts);
    }

    [StaticReset]
    private static void Reset()
    {
        Disarm();
        (_isTriggered, _isChecking) = (false, false);
    }

    /// <summary>Looks for a maintenance report in every answer, on whichever thread the transport completes.</summary>
    private sealed class MaintenanceResponseHandler : DelegatingHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(
            HttpRequestMessage request,
            CancellationToken cancellationToken
        )
        {
            var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
            if (
                _isArmed
                && response.StatusCode == HttpStatusCode.ServiceUnavailable
                && await ReportsMaintenanceAsync(response).ConfigureAwait(false)
            )
                Trigger();
            return response;
        }

        private static async Task<bool> ReportsMaintenanceAsync(HttpResponseMessage response)
        {
            try
            {
                // Reading buffers the content, so the caller can still read it.
                var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                return body.Contains(MaintenanceError, StringComparison.Ordinal);
            }
            catch (Exception)
            {
                return false;
            }
        }
    }
}
