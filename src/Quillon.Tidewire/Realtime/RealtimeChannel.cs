namespace Quillon.Tidewire.Realtime;

/// <inheritdoc cref="IRealtimeChannel"/>
internal sealed class RealtimeChannel(RealtimeClient client, string id) : IRealtimeChannel
{
    private volatile object? _resumeFrame;
    private volatile bool _closed;

    public event Action<RealtimeMessage>? OnMessage;

    public string Id { get; } = id;
    public bool IsClosed => _closed;
    public object? ResumeFrame => _resumeFrame;

    public Task<RealtimeSendResult> SendAsync(object frame) => client.SendAsync(frame);

    public void SetResumeFrame(object? frame) => _resumeFrame = frame;

    public void Close()
    {
        _closed = true;
        _resumeFrame = null;
        OnMessage = null;
        client.RemoveChannel(this);
    }

    public void Deliver(RealtimeMessage message) => OnMessage?.Invoke(message);
}
