namespace Quillon.Tidewire.Realtime;

/// <summary>The settings of the realtime client.</summary>
public sealed class RealtimeClientOptions
{
    /// <summary>0 or less sends no pings.</summary>
    public float AppPingIntervalSeconds { get; set; } = 10;
    public bool AutoReconnect { get; set; } = true;

    /// <summary>How many reconnects in a row may fail to open; 0 or less is no limit.</summary>
    public int MaxReconnectAttempts { get; set; }
    public float ReconnectDelaySeconds { get; set; } = 1;
    public float MaxReconnectDelaySeconds { get; set; } = 30;
    public int MaxMessageBytes { get; set; } = RealtimeFrameCodec.MaxWireBytes;

    /// <summary>The protocol's own keep-alive; 0 or less is none.</summary>
    public float KeepAliveIntervalSeconds { get; set; } = 10;

    /// <summary>How long handshakes must keep failing before the session gets the blame.</summary>
    public float HandshakeFailureHintMinSeconds { get; set; } = 15;
}
