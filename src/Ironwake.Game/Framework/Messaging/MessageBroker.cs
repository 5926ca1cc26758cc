using System.Collections.Concurrent;

namespace Core.Module;

/// <summary>
/// The process-wide message hub. A message's type is its address; delivery is synchronous, in subscription order,
/// and nothing is queued or replayed.
/// </summary>
public static class MessageBroker
{
    private static readonly ConcurrentDictionary<Type, object> Subjects = new();

    public static void Publish<T>(T message)
        where T : struct => GetSubject<T>().OnNext(message);

    /// <summary>The stream of <typeparamref name="T"/>. The caller owns the subscription.</summary>
    public static Observable<T> Receive<T>()
        where T : struct => GetSubject<T>().AsObservable();

    private static Subject<T> GetSubject<T>() => (Subject<T>)Subjects.GetOrAdd(typeof(T), static _ => new Subject<T>());

    [StaticReset]
    private static void Reset() => Subjects.Clear();
}
