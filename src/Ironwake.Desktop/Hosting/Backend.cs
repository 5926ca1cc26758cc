namespace Ironwake.Desktop.Hosting;

/// <summary>The game's own backend, running in this process on a loopback port.</summary>
public sealed class Backend : IDisposable
{
    private Backend(Uri address) => Address = address;

    public Uri Address { get; }

    // PENDING(LocalServer): start the in-process server with its store in the data folder, and stop it on Dispose.
    public static Backend Start(string dataFolder) => new(new Uri("http://127.0.0.1:1/"));

    public void Dispose() { }
}
