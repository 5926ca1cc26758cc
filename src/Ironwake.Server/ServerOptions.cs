using System.Net;

namespace Ironwake.Server;

/// <summary>How a server is set up.</summary>
/// <param name="DataFolder">Where its database lives.</param>
public sealed record ServerOptions(string DataFolder)
{
    /// <summary>A free loopback port, unless stated.</summary>
    public IPEndPoint EndPoint { get; init; } = new(IPAddress.Loopback, 0);

    /// <summary>The server's time in UTC, which becomes every client's trusted clock.</summary>
    public Func<DateTime> UtcNow { get; init; } = static () => DateTime.UtcNow;

    /// <summary>
    /// The real time in UTC, by which sessions age and a signed request's time stamp is judged, while the trusted clock
    /// above may be a simulated one.
    /// </summary>
    public Func<DateTime> WallClock { get; init; } = static () => DateTime.UtcNow;

    /// <summary>
    /// How far a signed request's time stamp may stray from the device's clock as it stood at sign-in, and how long a
    /// signature is remembered so that it is taken once.
    /// </summary>
    public TimeSpan RequestWindow { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>How long a session lasts unused. Each use extends it.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromDays(7);

    public SessionKeyLabels KeyLabels { get; init; } = SessionKeyLabels.FromEnvironment("IRONWAKE");

    /// <summary>What every new player finds in the mailbox, oldest first.</summary>
    public IReadOnlyList<Letter> WelcomeLetters { get; init; } = Letter.NewPlayer;

    /// <summary>Hears of the server's own faults. A refused request is not one, and the server prints nothing itself.</summary>
    public Action<Exception>? OnError { get; init; }

    /// <summary>
    /// Called with the data folder each time the server is about to open its database, so that a test can stand a full
    /// or broken disk in its way by throwing what that disk would.
    /// </summary>
    public Action<string>? OpeningStore { get; init; }

    /// <summary>Wraps the handling of every request, so that a test can watch, delay or spoil it.</summary>
    public Func<HttpContext, RequestDelegate, Task>? Middleware { get; init; }
}
