/*
 * Sends messages one after another, and closes the connection after those already accepted. The
 * first send that finds no drain running sets _drain and becomes the loop; later ones only queue,
 * and the loop takes them until none is left. StartClose sets _closeInFlight under the same lock,
 * after which new sends are refused, and the close waits for the drain before it sends its frame.
 * The task of a send gives true once the message is written, and false if it was refused, failed
 * or dropped.
 */
using System.Net.WebSockets;
using PlatformState = System.Net.WebSockets.WebSocketState;

namespace Quillon.Tidewire.Realtime;

// Sending and closing. The platform socket takes one send at a time, so messages queue behind a single drain loop.
public sealed partial class WebSocket
{
    private static readonly Task<bool> FalseTask = Task.FromResult(false);
    private static readonly TimeSpan CloseHandshakeTimeout = TimeSpan.FromSeconds(3);

    private readonly Lock _outgoingMessageLock = new();
    private readonly Queue<OutgoingMessage> _sendQueue = new();
    /// <summary>
    /// Not null while a send loop owns the sending side of the socket; its task is what a close
    /// waits for.
    /// </summary>
    private TaskCompletionSource? _drain;
    private Task? _closeInFlight;

    public Task<bool> Send(byte[]? bytes) => EnqueueSend(bytes, WebSocketMessageType.Binary);

    public Task<bool> SendText(string? message) =>
        EnqueueSend(Encoding.UTF8.GetBytes(message ?? ""), WebSocketMessageType.Text);

    /// <summary>Writes what is queued, then runs the close handshake. Only a connection's first close counts.</summary>
    public Task Close(RealtimeCloseCode code = RealtimeCloseCode.Normal, string? reason = null) =>
        StartClose(code, reason, awaitAnswer: true);

    /// <summary>As <see cref="Close"/>, but only sends the close frame; the receive loop takes the answer.</summary>
    public Task CloseOutput(RealtimeCloseCode code = RealtimeCloseCode.Normal, string? reason = null) =>
        StartClose(code, reason, awaitAnswer: false);

    private Task<bool> EnqueueSend(byte[]? payload, WebSocketMessageType type)
    {
        // An empty payload is refused as well, so SendText with null or "" gives false.
        if (payload is null or [] || !_wasOpened || _socket is not { State: PlatformState.Open } socket)
            return FalseTask;
        // The array is wrapped, not copied, so it must stay unchanged until the task ends.
        // Continuations run asynchronously because DropQueued completes messages under the lock,
        // where a sender's code must not run.
        var message = new OutgoingMessage(payload, type, new(TaskCreationOptions.RunContinuationsAsynchronously));
        lock (_outgoingMessageLock)
        {
            if (_closeInFlight is not null)
                return FalseTask;
            if (_drain is not null)
            {
                _sendQueue.Enqueue(message);
                return message.Completion.Task;
            }
            _drain = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        // Started outside the lock, since the send runs on this thread up to its first real wait.
        _ = SendAndDrainAsync(socket, message);
        return message.Completion.Task;
    }

    private async Task SendAndDrainAsync(ClientWebSocket socket, OutgoingMessage message)
    {
        try
        {
            do
            {
                await socket
                    .SendAsync(message.Payload, message.Type, endOfMessage: true, _tokenSource.Token)
                    .ConfigureAwait(false);
                message.Completion.SetResult(true);
            } while (TryTakeNext(out message));
        }
        catch (Exception error)
        {
            // This is the message whose send failed. It had already left the queue, so it is
            // answered here and not counted in dropped.
            message.Completion.SetResult(false);
            var dropped = DropQueued();
            // An aborted connection is no error to report, though the senders have still been told
            // false.
            if (IsCancellation(error))
                return;
            // The Korean suffix gives the number of waiting messages that were discarded.
            var text = dropped == 0 ? error.Message : $"{error.Message} (대기 중이던 전송 메시지 {dropped}건 폐기됨)";
            EnqueueEvent(() => OnError?.Invoke(text));
        }
    }

    /// <summary>Takes the next message, or ends the drain when there is none.</summary>
    private bool TryTakeNext(out OutgoingMessage message)
    {
        // Finding the queue empty and ending the drain must be one step. Otherwise a message
        // queued in between would count on a loop that has already stopped, and its task would not
        // end.
        lock (_outgoingMessageLock)
        {
            if (_sendQueue.TryDequeue(out message))
                return true;
            _drain?.SetResult();
            _drain = null;
            return false;
        }
    }

    private int DropQueued()
    {
        // The lock is reentrant, so TryTakeNext can enter it again, and holding it throughout
        // keeps new messages out. With three queued, the fourth call finds none and ends the
        // drain, which also releases a waiting close.
        lock (_outgoingMessageLock)
        {
            var dropped = _sendQueue.Count;
            while (TryTakeNext(out var message))
                message.Completion.SetResult(false);
            return dropped;
        }
    }

    private Task StartClose(RealtimeCloseCode code, string? reason, bool awaitAnswer)
    {
        lock (_outgoingMessageLock)
        {
            var drained = _drain?.Task ?? Task.CompletedTask;
            return _closeInFlight ??= CloseCoreAsync((WebSocketCloseStatus)code, reason ?? "", awaitAnswer, drained);
        }
    }

    private async Task CloseCoreAsync(WebSocketCloseStatus status, string reason, bool awaitAnswer, Task drained)
    {
        // CloseReceived is the state in which the receive loop answers the peer's close frame, so
        // only the answering kind of close goes on from there. On a socket that is not open this
        // returns at once, yet StartClose keeps the task and later sends are refused.
        if (
            _socket is not { } socket
            || !(socket.State == PlatformState.Open || (awaitAnswer && socket.State == PlatformState.CloseReceived))
        )
            return;
        try
        {
            // The drain and the handshake have three seconds each, so Close may take about six
            // before the connection is aborted. Sending only the close frame has no deadline of
            // its own and ends with the connection's token.
            await drained.WaitAsync(CloseHandshakeTimeout).ConfigureAwait(false);
            if (awaitAnswer)
            {
                using var deadline = new CancellationTokenSource(CloseHandshakeTimeout);
                await socket.CloseAsync(status, reason, deadline.Token).ConfigureAwait(false);
            }
            else
            {
                await socket.CloseOutputAsync(status, reason, _tokenSource.Token).ConfigureAwait(false);
            }
        }
        catch (Exception)
        {
            // The peer is silent or gone, so there is nobody left to be polite to.
            CancelConnection();
        }
    }

    /// <summary>A message waiting its turn to be sent, with the task that ends when it has gone.</summary>
    private readonly record struct OutgoingMessage(
        ArraySegment<byte> Payload,
        WebSocketMessageType Type,
        TaskCompletionSource<bool> Completion
    );
}
