/*
 * Maps a request's method and path to the handler that answers it. Find looks the pair up in an
 * exact table, then tries the one prefix route, and refuses the rest with a 404. The Route it
 * gives back pairs the handler with the status for success, and Command adapts handlers that
 * return nothing.
 */
namespace Ironwake.Server.Http;

/// <summary>One endpoint; what its handler returns becomes the envelope's data.</summary>
internal sealed record Route(Func<ApiCall, object?> Handle, int SuccessStatus = 200);

/// <summary>The endpoints that the game calls.</summary>
internal sealed class Routes(World world)
{
    /// <summary>
    /// The closing slash keeps "GET /api/player-data/list" from matching.
    /// </summary>
    private const string PlayerPrefix = "GET /api/player/";

    /// <summary>
    /// Takes the player's id from the path's last segment, so no fixed key could stand for it in
    /// the exact table.
    /// </summary>
    private readonly Route _getPlayer = new(call => world.Players.Get(call.Caller, call.LastSegment));

    /// <summary>
    /// A method group such as world.Releases.ListLevelIds reads its service once, while this table
    /// is built, so the world's services must exist by then.
    /// </summary>
    private readonly Dictionary<string, Route> _exact = new(StringComparer.OrdinalIgnoreCase)
    {
        ["POST /api/lobby/check-version"] = new(_ => world.Releases.CheckVersion()),
        ["GET /api/spec/data"] = new(_ => world.Releases.Download(DataSet.Game)),
        ["GET /api/spec/language"] = new(_ => world.Releases.Download(DataSet.Language)),
        ["GET /api/level/list-id"] = new(world.Releases.ListLevelIds),
        ["POST /api/level/snapshot"] = new(world.Releases.Snapshot),
        ["POST /api/analyze/log"] = Command(world.Analysis.Append),

        ["POST /api/auth/authenticate"] = new(world.Accounts.Authenticate),
        ["POST /api/auth/create"] = Command(world.Accounts.Link) with { SuccessStatus = 201 },
        ["GET /api/auth/list"] = new(world.Accounts.ListLinks),

        ["POST /api/player/check-nickname"] = new(world.Players.CheckNickname),
        ["PATCH /api/player/patch"] = Command(world.Players.Patch),
        ["GET /api/player-data/list"] = new(world.Saves.List),
        ["POST /api/player-data/set"] = Command(world.Saves.Set),
        ["POST /api/player-data/stage"] = Command(world.Saves.Stage),

        ["GET /api/post/list"] = new(world.Mail.List),
        ["POST /api/post/read"] = Command(world.Mail.Read),
        ["POST /api/post/reward"] = new(world.Mail.Claim),
        ["POST /api/post/reward-all"] = new(world.Mail.ClaimAll),

        ["POST /api/leaderboard/set"] = Command(world.Leaderboards.Submit),
        ["GET /api/leaderboard/player"] = new(world.Leaderboards.OwnEntry),
        ["GET /api/leaderboard/list"] = new(world.Leaderboards.List),
        ["POST /api/custom/like"] = new(world.Leaderboards.Like),
        ["POST /api/custom/stage/first-clear/set"] = new(world.FirstClears.Submit),
        ["GET /api/custom/stage/first-clear/list"] = new(world.FirstClears.List),

        ["POST /api/shop/purchase-iap"] = new(world.Orders.Verify),
    };

    public Route Find(HttpRequest request)
    {
        // Path leaves out the query string, so parameters play no part in the match.
        var key = $"{request.Method} {request.Path.Value}";
        return _exact.GetValueOrDefault(key)
            ?? (
                key.StartsWith(PlayerPrefix, StringComparison.OrdinalIgnoreCase)
                    ? _getPlayer
                    : throw new Refusal(404, "NOT_FOUND", "No such route.")
            );
    }

    /// <summary>
    /// The null becomes the envelope's data. The status stays 200 unless a with expression changes
    /// it, as for auth/create.
    /// </summary>
    private static Route Command(Action<ApiCall> run) =>
        new(call =>
        {
            run(call);
            return null;
        });
}
