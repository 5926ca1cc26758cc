namespace Core.Module;

/// <summary>Cancels a name of <see cref="CancelToken"/> when disposed, once.</summary>
public sealed class TokenHandle : IDisposable
{
    private readonly object _owner;
    private readonly string _tokenName;
    private bool _disposed;

    internal TokenHandle(object owner, string tokenName) => (_owner, _tokenName) = (owner, tokenName);

    /// <summary>The token registered under the name now, or one that never fires.</summary>
    public CancellationToken Token => CancelToken.Get(_owner, _tokenName);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_owner is Component)
            Log.Info($"Disposed: {_owner.GetType().Name}, {_tokenName}");
        CancelToken.Remove(_owner, _tokenName);
    }
}
