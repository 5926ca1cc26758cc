/*
 * Runs at most one loop that waits, then calls the recovery, for as long as failures keep being
 * reported. A recovery reports its own failure back through ReportFailure, which sets the flag
 * that the loop tests next.
 */
namespace Ironwake.Game.Meta.Shop.Orders;

/// <summary>Runs the recovery again after a failed verification, at growing intervals, and afresh when the game regains focus.</summary>
internal sealed class IapVerifyRetry
{
    private static readonly float[] RETRY_DELAYS_SEC = [5, 15, 30, 60];

    private readonly Func<Task> _recoverAsync;
    private readonly Func<bool> _isBusy;
    private int _attemptIndex;
    private bool _isRunning;
    private bool _isFailurePending;

    public IapVerifyRetry(Func<Task> recoverAsync, Func<bool> isBusy)
    {
        (_recoverAsync, _isBusy) = (recoverAsync, isBusy);
        AppStatusBridge.OnFocusChanged.Subscribe(OnFocusChanged);
    }

    public void ReportFailure(bool isUserPurchase)
    {
        _isFailurePending = true;
        // A failed purchase starts again at 5 seconds, while a failed recovery moves on to the
        // next delay.
        if (isUserPurchase)
            _attemptIndex = 0;
        if (!_isRunning)
            RunAsync().Forget();
    }

    public void ReportSuccess() => _attemptIndex = 0;

    private void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus || !_isFailurePending || _isRunning)
            return;
        _attemptIndex = 0;
        RunAsync().Forget();
    }

    private async Task RunAsync()
    {
        _isRunning = true;
        try
        {
            while (_isFailurePending && _attemptIndex < RETRY_DELAYS_SEC.Length)
            {
                await Wait.RealSeconds(RETRY_DELAYS_SEC[_attemptIndex++]);
                await Wait.Until(() => !_isBusy());
                // Cleared before the recovery, which may set it again. After four failed rounds of
                // 5, 15, 30 and 60 seconds it stays set, so regaining focus starts over.
                _isFailurePending = false;
                await _recoverAsync();
            }
        }
        finally
        {
            _isRunning = false;
        }
    }
}
