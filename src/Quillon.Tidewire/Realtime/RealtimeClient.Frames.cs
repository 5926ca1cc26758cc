namespace Quillon.Tidewire.Realtime;

// What travels over an open connection: frames in and out, channels, and the ping.
public sealed partial class RealtimeClient
{
    private readonly Dictionary<string, RealtimeChannel> _channels = [];
    private volatile int _latencyMs;
    private int _pongCount;
    private long _pingSentAtMs;

    public int LatencyMs => _latencyMs;
    public int PongCount => Volatile.Read(ref _pongCount);

    public IRealtimeChannel Channel(string channelId)
    {
        if (string.IsNullOrEmpty(channelId))
            throw new ArgumentException("channelId must not be empty.", nameof(channelId));
        lock (_channels)
            return _channels.TryGetValue(channelId, out var open)
                ? open
                : _channels[channelId] = new RealtimeChannel(this, channelId);
    }

    public async Task<RealtimeSendResult> SendAsync(object frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (ToJsonObject(frame) is not { } json)
            return new RealtimeSendResult(false, null);
        var reqId = RealtimeFrameCodec.ReadText(json, RealtimeFrameCodec.ReqIdKey);
        if (string.IsNullOrEmpty(reqId))
            json[RealtimeFrameCodec.ReqIdKey] = reqId = Guid.NewGuid().ToString("N");
        return new RealtimeSendResult(await SendRawAsync(json).ConfigureAwait(false), reqId);
    }

    internal void RemoveChannel(RealtimeChannel channel)
    {
        lock (_channels)
        {
            if (_channels.GetValueOrDefault(channel.Id) == channel)
                _channels.Remove(channel.Id);
        }
    }

    private JsonObject? ToJsonObject(object frame)
    {
        try
        {
            return frame as JsonObject
                ?? JsonSerializer.SerializeToNode(frame, frame.GetType(), NetJsonSettings.Default)!.AsObject();
        }
        catch (Exception error)
        {
            RaiseError(error.Message);
            return null;
        }
    }

    private async Task<bool> SendRawAsync(JsonObject frame)
    {
        try
        {
            return _transport is { } transport
                && await transport.SendAsync(RealtimeFrameCodec.Encode(frame)).ConfigureAwait(false);
        }
        catch (Exception error)
        {
            RaiseError(error.Message);
            return false;
        }
    }

    private void HandleOpened(IRealtimeTransport transport)
    {
        if (_transport != transport)
            return;
        Interlocked.Exchange(ref _pingSentAtMs, NowMs());
        Raise(() => OnConnected?.Invoke());
        _ = ResendResumeFramesAsync();
    }

    private async Task ResendResumeFramesAsync()
    {
        List<(RealtimeChannel Channel, object? Frame)> snapshot;
        lock (_channels)
            snapshot = [.. _channels.Values.Select(channel => (channel, channel.ResumeFrame))];
        foreach (var (channel, frame) in snapshot)
        {
            if (frame is not null && !channel.IsClosed && ReferenceEquals(channel.ResumeFrame, frame))
                await SendAsync(frame).ConfigureAwait(false);
        }
    }

    private void HandleBinary(byte[] bytes)
    {
        RealtimeMessage message;
        try
        {
            message = RealtimeFrameCodec.Decode(bytes);
        }
        catch (FormatException error)
        {
            RaiseError(error.Message);
            return;
        }

        if (message.Type == "pong")
        {
            _latencyMs = (int)Math.Max(0, NowMs() - Interlocked.Read(ref _pingSentAtMs));
            Interlocked.Increment(ref _pongCount);
        }
        else
        {
            Raise(() => Dispatch(message));
        }
    }

    private void Dispatch(RealtimeMessage message)
    {
        RealtimeChannel? channel;
        lock (_channels)
            channel = _channels.GetValueOrDefault(message.ChannelId ?? "");
        if (channel is not null)
            channel.Deliver(message);
        else
            OnMessage?.Invoke(message);
    }

    private async Task PingLoopAsync(CancellationToken token)
    {
        while (_options.AppPingIntervalSeconds > 0)
        {
            await Task.Delay(TimeSpan.FromSeconds(_options.AppPingIntervalSeconds), token).ConfigureAwait(false);
            Interlocked.Exchange(ref _pingSentAtMs, NowMs());
            await SendRawAsync(new JsonObject { ["op"] = "ping" }).ConfigureAwait(false);
        }
    }
}
