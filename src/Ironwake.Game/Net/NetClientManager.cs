using Quillon.Tidewire.Constants;
using Quillon.Tidewire.Http;
using Quillon.Tidewire.Logger;
using Quillon.Tidewire.Realtime;

namespace Ironwake.Game.Net;

/// <summary>The only door from game code to the backend. Every call resumes on the main thread.</summary>
public sealed partial class NetClientManager : SingletonForTidewire<NetClientManager>
{
    private static readonly TimeSpan CallLimit = TimeSpan.FromSeconds(10);

    public static string? MyPlayerId => Instance.Session?.PlayerId;
    public static long MyUid => Instance.Session?.Uid ?? 0;

    /// <summary>Test this before the player, ranking, like and first-clear calls.</summary>
    public static bool CanUsePlayerApi => Instance is { IsStarted: true, Session: not null };
    public static bool CanUsePost => CanUsePlayerApi;

    /// <summary>Times the limits of calls. It is the machine's clock, since a simulated one stops during a call.</summary>
    internal static TimeProvider Deadlines { get; set; } = TimeProvider.System;

    /// <summary>Starts the facade afresh; an earlier session ends here.</summary>
    public static void Initialize()
    {
        Instance.Shutdown();
        Instance.Startup(
            new NetClientConfig
            {
                BundleName = GameIdentity.BundleId,
                Version = App.Version,
                BaseUrl = ServerConfig.Inst.BaseUrl,
                Store = StoreMap.GooglePlay,
                DeviceId = GameIdentity.DeviceId,
                EnabledLog = false,
                Handlers = [MaintenanceWatcher.CreateHandler()],
                KeyLabels = ServerConfig.Inst.KeyLabels,
                SpecVersion = static () => SpecVersion.Game,
                GameExperiment = LoadedExperiment,
            }
        );
    }

    /// <summary>Makes one call as real I/O. A facade that is not started gives a failed result, like a dead line.</summary>
    internal static Task<TResult> CallAsync<TResult>(Func<NetClientManager, Task<TResult>?> call)
        where TResult : ApiResult, new() => RenewingAsync(call);

    private static Task<TResult> TrackedAsync<TResult>(Func<NetClientManager, Task<TResult>?> call)
        where TResult : ApiResult, new() =>
        call(Instance) is { } pending
            ? Io.Track(pending)
            : Task.FromResult(new TResult { Exception = new InvalidOperationException(NotStartedMessage) });

    /// <summary>Makes a call and anchors the trusted clock to its answer, successful or not.</summary>
    private static async Task<TResult> AnchoredAsync<TResult>(Func<NetClientManager, Task<TResult>?> call)
        where TResult : ApiResult, new()
    {
        var result = await CallAsync(call);
        SyncServerTime(result);
        return result;
    }

    /// <summary>An anchored call that is given up after a time limit, ten seconds unless stated.</summary>
    private static async Task<TResult> BoundedAsync<TResult>(
        Func<NetClientManager, CancellationToken, Task<TResult>?> call,
        TimeSpan? limit = null,
        CancellationToken token = default
    )
        where TResult : ApiResult, new()
    {
        using var deadline = new CancellationTokenSource(limit ?? CallLimit, Deadlines);
        using var link = token.Register(deadline.Cancel);
        return await AnchoredAsync(net => call(net, deadline.Token));
    }

    private static T ValueOf<T>(ApiResult<T> result)
    {
        result.ThrowIfError();
        return result.Response;
    }

    private static SyncManifestExperiment LoadedExperiment()
    {
        var experiment = SpecVersion.GameExperiment;
        return new(experiment.Key, experiment.Variant, experiment.Version);
    }

    [Startup]
    private static void JoinEngine()
    {
        WebSocketDispatcher.Bootstrap(MainThread.Context);
        NetLogger.Handler = new LogHandler(WriteLog);
    }

    private static void WriteLog(LogType level, string line)
    {
        Action<string> write = level switch
        {
            LogType.Log => Log.Info,
            LogType.Warning => Log.Warn,
            _ => Log.Error,
        };
        write(line);
    }

    [StaticReset]
    private static void Reset()
    {
        Instance.Shutdown();
        Deadlines = TimeProvider.System;
        (IsNewAccount, PendingUpdateStatus, _lastResumeSync, _renewing) = (false, UpdateStatus.UNSPECIFIED, null, null);
        (_madeOnRenewal, _isRestarting) = (null, false);
    }
}
