namespace Quillon.Tidewire.Realtime;

// The run loop: connect, stay connected, and decide after every ending whether to try again.
public sealed partial class RealtimeClient
{
    private const string RealtimePath = "/ws";
    private const int HandshakeFailureHintThreshold = 3;

    internal static string BuildUrl(string? baseUrl)
    {
        if (string.IsNullOrEmpty(baseUrl))
            throw new InvalidOperationException(NetClientManagerBase.NotStartedMessage);
        foreach (var (web, socket) in new[] { ("https://", "wss://"), ("http://", "ws://") })
        {
            if (baseUrl.StartsWith(web, StringComparison.OrdinalIgnoreCase))
                return socket + baseUrl[web.Length..].TrimEnd('/') + RealtimePath;
        }
        throw new ArgumentException($"Unsupported base url scheme: {baseUrl}");
    }

    internal float BackoffSeconds(int attempt)
    {
        var first = Math.Max(0, _options.ReconnectDelaySeconds);
        var longest = Math.Max(first, _options.MaxReconnectDelaySeconds);
        return Math.Min(MathF.ScaleB(first, attempt - 1), longest);
    }

    private async Task RunAsync(CancellationTokenSource run)
    {
        // The starter holds the gate; let it return before any connection work.
        await Task.CompletedTask.ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
        var attempt = 0;
        var streak = new HandshakeFailureStreak(_options.HandshakeFailureHintMinSeconds);
        while (!run.IsCancellationRequested)
        {
            if (CreateTransport(run, attempt) is not { } transport)
                return;
            await RunConnectionAsync(transport, run.Token).ConfigureAwait(false);

            var code = (RealtimeCloseCode)transport.CloseCode;
            if (streak.Record(isHandshakeFailure: code == RealtimeCloseCode.Abnormal && !transport.WasOpened))
                RaiseAuthenticationLost();
            var used = AttemptsUsed(transport, attempt);
            if (run.IsCancellationRequested || StopIfFinal(run, code, used))
                return;

            var next = attempt = used + 1;
            Raise(() => OnReconnecting?.Invoke(next));
            await Task.Delay(TimeSpan.FromSeconds(BackoffSeconds(attempt)), run.Token).ConfigureAwait(false);
        }
    }

    /// <summary>Makes and installs the next attempt's transport; null when the run is over.</summary>
    private IRealtimeTransport? CreateTransport(CancellationTokenSource run, int attemptsUsedBefore)
    {
        var url = BuildUrl(_manager.BaseUrl);
        if (_manager.Session?.SessionId is not { Length: > 0 } sessionId)
        {
            run.Cancel();
            if (!Interlocked.Exchange(ref _awaitingReauth, true))
                RaiseAuthenticationLost();
            return null;
        }
        _connectedSessionId = sessionId;
        _awaitingReauth = false;

        var transport = _transportFactory(url, sessionId, _options);
        transport.OnOpened += () => HandleOpened(transport);
        transport.OnBinary += HandleBinary;
        transport.OnError += RaiseError;
        transport.OnClosed += code =>
            HandleClosed(run, (RealtimeCloseCode)code, AttemptsUsed(transport, attemptsUsedBefore));
        lock (_gate)
        {
            if (!run.IsCancellationRequested)
                return _transport = transport;
        }
        transport.Dispose();
        return null;
    }

    private async Task RunConnectionAsync(IRealtimeTransport transport, CancellationToken token)
    {
        using var pingCts = CancellationTokenSource.CreateLinkedTokenSource(token);
        var pings = Quietly(() => PingLoopAsync(pingCts.Token));
        try
        {
            await transport.RunAsync().ConfigureAwait(false);
        }
        finally
        {
            pingCts.Cancel();
            await pings.ConfigureAwait(false);
            ReleaseTransport(transport);
        }
    }

    private void ReleaseTransport(IRealtimeTransport? transport)
    {
        lock (_gate)
        {
            if (_transport == transport)
                _transport = null;
        }
        transport?.Dispose();
    }

    private void HandleClosed(CancellationTokenSource run, RealtimeCloseCode code, int attemptsUsed)
    {
        // Settled before the listeners hear of it, so that one of them can start a new run or store a new session.
        StopIfFinal(run, code, attemptsUsed);
        Raise(() => OnDisconnected?.Invoke(code));
        if (RealtimeCloseCodePolicy.RequiresReauthentication(code))
            RaiseAuthenticationLost();
    }

    /// <summary>Ends the run unless a reconnect should follow this ending.</summary>
    private bool StopIfFinal(CancellationTokenSource run, RealtimeCloseCode code, int attemptsUsed)
    {
        if (RealtimeCloseCodePolicy.RequiresReauthentication(code))
            _awaitingReauth = true;
        var isExhausted = _options.MaxReconnectAttempts > 0 && attemptsUsed >= _options.MaxReconnectAttempts;
        if (_options.AutoReconnect && RealtimeCloseCodePolicy.ShouldReconnect(code) && !isExhausted)
            return false;
        run.Cancel();
        return true;
    }

    /// <summary>A connection that opened starts the count, and with it the backoff, afresh.</summary>
    private static int AttemptsUsed(IRealtimeTransport transport, int attemptsUsedBefore) =>
        transport.WasOpened ? 0 : attemptsUsedBefore;

    /// <summary>A refused handshake looks like any network failure, so only a long streak of them hints at the session.</summary>
    private sealed class HandshakeFailureStreak(float minSeconds)
    {
        private int _count;
        private long _startedAtMs;
        private bool _hinted;

        /// <summary>True, once for each streak, when the hint is due.</summary>
        public bool Record(bool isHandshakeFailure)
        {
            if (!isHandshakeFailure)
            {
                (_count, _hinted) = (0, false);
                return false;
            }
            if (_count++ == 0)
                _startedAtMs = NowMs();
            if (_hinted || _count < HandshakeFailureHintThreshold || NowMs() - _startedAtMs < (long)(minSeconds * 1000))
                return false;
            return _hinted = true;
        }
    }
}
