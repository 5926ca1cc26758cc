/*
 * Opens the database and builds the services over that one shared instance, so their statements
 * all pass through its lock. Construction order matters: Accounts takes Players, Mail and
 * Sessions, and Rivals takes Players, Leaderboards and FirstClears, so those must be assigned
 * first.
 */
namespace Ironwake.Server;

/// <summary>Everything that the server knows. The public operations of its services are the operator's.</summary>
public sealed class World : IDisposable
{
    internal World(ServerOptions options)
    {
        // Runs before the database is opened, so a handler that throws stops the start with the
        // store's files untouched by this constructor.
        options.OpeningStore?.Invoke(options.DataFolder);
        Database = Database.Open(options.DataFolder, options.WallClock(), options.OnError);
        Players = new PlayerService(Database, options.UtcNow);
        Mail = new MailService(Database, options.UtcNow);
        Sessions = new SessionBook(Database, options);
        Accounts = new AccountRegistry(Database, Players, Mail, Sessions, options.WelcomeLetters);
        Saves = new SaveService(Database, options.WallClock);
        Releases = new ReleaseService(Database);
        Leaderboards = new LeaderboardService(Database, options.UtcNow);
        FirstClears = new FirstClearService(Database, options.UtcNow);
        Orders = new OrderService(Database, options.UtcNow);
        Rivals = new RivalService(Database, Players, Leaderboards, FirstClears);
        Analysis = new AnalysisLog(Database, options.UtcNow);
    }

    public AccountRegistry Accounts { get; }
    public PlayerService Players { get; }
    public SaveService Saves { get; }
    public MailService Mail { get; }
    public ReleaseService Releases { get; }
    public LeaderboardService Leaderboards { get; }
    public FirstClearService FirstClears { get; }
    public OrderService Orders { get; }
    public RivalService Rivals { get; }
    public AnalysisLog Analysis { get; }

    internal Database Database { get; }
    internal SessionBook Sessions { get; }

    /// <summary>
    /// Waits for a statement or transaction running on another thread, since Database takes its
    /// lock to close; the services cannot reach the store afterwards.
    /// </summary>
    public void Dispose() => Database.Dispose();
}
