using System.Collections.Concurrent;

namespace Core.Module;

/// <summary>
/// The process-wide message hub. A message's type is its address; delivery is synchronous, in subscription order,
/// and nothing is queued or replayed.
/// </summary>
public static class MessageBroker
{
    private static readonly ConcurrentDictionary<Type, IChannel> Subjects = new();

    public static void Publish<T>(T message)
        where T : struct => GetSubject<T>().Subject.OnNext(message);

    /// <summary>The stream of <typeparamref name="T"/>. The caller owns the subscription.</summary>
    public static Observable<T> Receive<T>()
        where T : struct => GetSubject<T>();

    /// <summary>Each message type that somebody still listens to, and how many do; for finding who forgot to stop.</summary>
    public static IEnumerable<(Type Message, int Listeners)> Listening =>
        Subjects.Where(static pair => pair.Value.Listeners > 0).Select(static pair => (pair.Key, pair.Value.Listeners));

    private static Channel<T> GetSubject<T>() => (Channel<T>)Subjects.GetOrAdd(typeof(T), static _ => new Channel<T>());

    [StaticReset]
    private static void Reset() => Subjects.Clear();

    /// <summary>A message type's subject, whatever its type.</summary>
    private interface IChannel
    {
        int Listeners { get; }
    }

    /// <summary>One message type's subject, which counts who is listening.</summary>
    private sealed class Channel<T> : Observable<T>, IChannel
    {
        private int _listeners;

        public Subject<T> Subject { get; } = new();

        public int Listeners => _listeners;

        protected override IDisposable SubscribeCore(Observer<T> observer)
        {
            Interlocked.Increment(ref _listeners);
            return new Listener(this, Subject.Subscribe(observer.OnNext, observer.OnErrorResume, observer.OnCompleted));
        }

        /// <summary>One subscription, which the channel stops counting once it is disposed.</summary>
        private sealed class Listener(Channel<T> channel, IDisposable subscription) : IDisposable
        {
            private int _isDisposed;

            public void Dispose()
            {
                if (Interlocked.Exchange(ref _isDisposed, 1) != 0)
                    return;
                Interlocked.Decrement(ref channel._listeners);
                subscription.Dispose();
            }
        }
    }
}
