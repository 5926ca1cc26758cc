namespace Quillon.Tidewire.Realtime;

/// <summary>Makes the transport of one connection attempt.</summary>
public delegate IRealtimeTransport RealtimeTransportFactory(
    string url,
    string sessionId,
    RealtimeClientOptions options
);

/// <summary>One connection attempt of the realtime client. Its events come on the main thread.</summary>
public interface IRealtimeTransport : IDisposable
{
    event Action? OnOpened;
    event Action<int>? OnClosed;
    event Action<byte[]>? OnBinary;
    event Action<string>? OnError;

    bool IsOpen { get; }
    bool WasOpened { get; }
    int CloseCode { get; }

    /// <summary>Connects, and completes when the connection has ended.</summary>
    Task RunAsync();
    Task<bool> SendAsync(byte[] payload);

    /// <summary>Asks the peer to close.</summary>
    Task CloseAsync();

    /// <summary>Aborts at once.</summary>
    void Cancel();
}
