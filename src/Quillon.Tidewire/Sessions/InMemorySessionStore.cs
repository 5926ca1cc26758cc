namespace Quillon.Tidewire.Sessions;

/// <summary>Holds the current session and announces every change.</summary>
public interface ISessionStore
{
    SessionInfo? Current { get; }

    /// <summary>Raised on the thread that saved or cleared.</summary>
    event Action<SessionInfo?>? Changed;

    void Save(SessionInfo? session);
    void Clear();
}

/// <summary>A session store that persists nothing, so every start-up begins signed out.</summary>
public sealed class InMemorySessionStore : ISessionStore
{
    private volatile SessionInfo? _current;

    public event Action<SessionInfo?>? Changed;

    public SessionInfo? Current => _current;

    public void Save(SessionInfo? session)
    {
        _current = session;
        Changed?.Invoke(session);
    }

    public void Clear() => Save(null);
}
