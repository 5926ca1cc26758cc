/*
 * Builds the account entries for the table that Answers damages, serves from a loopback peer and
 * has read back. Each entry pairs sound JSON with a reader that sends the matching request through
 * the FuzzClient and hands the response to the game's own code. A reader returns false when the
 * answer is taken, returns true when it is refused, and throws a tally fault when the game takes
 * something that breaks the entry's rule. Answers sets the peer's next body before it calls a
 * reader, and reads the undamaged body first, which must come back false.
 */
using Ironwake.Game.Meta.Profiles;
using Ironwake.Game.Meta.Rankings;
using Ironwake.Game.Net.Accounts;

namespace Ironwake.Dev.Faults;

internal static partial class ServerReaders
{
    /// <summary>
    /// The answers about the player and the account: a mail claim's inventory event, the version check, the first
    /// clears, the player's own board entry, the account's identities and a nickname's refusal. A claim that reads as
    /// paid holds its whole event; a version check lets the build start only as the server allows; no first clear,
    /// own entry or identity that is taken lacks its player or id, or holds a negative time, place or count; and a
    /// nickname's refusal is read, with its cooldown, as one of those the nickname screen knows.
    /// </summary>
    private static Answer[] AccountAnswers(FuzzClient client, FuzzTally tally) =>
        [
            new(
                "claim",
                """
                {"inventoryEvent":{"id":"e1","playerId":"Q","rewards":[{"id":"i1","itemId":1,"changeCount":500,"afterCount":1500}],
                "consumes":[],"changes":[],"requestId":"r1","createdAt":"2026-03-02T12:00:00Z"}}
                """,
                async input =>
                {
                    // The peer sends its prepared body whatever the request holds, so the post id
                    // does not choose the answer. The input bytes are not parsed here either; they
                    // only go with a fault so that it can be told which damage caused it.
                    var result = await client.Post.RewardAsync(new() { PostId = 7 });
                    if (!result.IsSuccess)
                        return Refused(result);
                    // The pattern also fails when the event itself is null. An empty list passes,
                    // as the sample's consumes and changes do; only a list that is missing or null
                    // makes the fault.
                    if (
                        result.Response.InventoryEvent
                        is not { Rewards: not null, Consumes: not null, Changes: not null }
                    )
                        throw tally.Fault(input, "a claim reads as paid without its inventory event");
                    return false;
                }
            ),
            new(
                "version",
                """
                {"updateStatus":"NEEDLESS","specVersion":3,"languageVersion":2,"etcSpecVersion":1,"levelDataVersion":4,
                "inspectionVersion":"","maintenanceStartAt":"","maintenanceEndAt":"","altServerUrl":"","variantToken":"v",
                "experiments":[{"key":"k","variant":"a","version":1}],"isUnderMaintenance":false}
                """,
                async input =>
                {
                    var result = await client.Lobby.CheckVersionAsync();
                    if (!result.IsSuccess)
                        return Refused(result);
                    // Admit blocks a start by throwing, so this exception is a refusal and not a
                    // failure. The catch names only BootBlockedException: another exception out of
                    // Admit leaves the reader and reaches the tally.
                    try
                    {
                        NetClientManager.Admit(result.Response);
                    }
                    catch (BootBlockedException blocked)
                    {
                        // Logged before returning true, as Refused does for a failed call.
                        Log.Error(blocked.Message);
                        return true;
                    }
                    // Reached only when Admit let the build start. A forced update or maintenance
                    // should have thrown above, so either one here means that the answer was let
                    // through against what it says. The sample, with NEEDLESS and no maintenance,
                    // passes.
                    if (result.Response.UpdateStatus == UpdateStatus.FORCE || result.Response.IsUnderMaintenance)
                        throw tally.Fault(input, "the build starts against the server's word");
                    return false;
                },
                IsPlain: true
            ),
            new(
                "first-clears",
                """
                {"items":[{"stageId":1,"playerId":"P1","nickname":"Rusty","playerProfile":"{}","clearTimeSec":120,
                "clearedAt":"2026-03-02T12:00:00Z","likeCount":2},{"stageId":2,"playerId":"P2","nickname":"","playerProfile":"",
                "clearTimeSec":95,"clearedAt":"2026-03-02T12:05:00Z","likeCount":0}],"cursor":"2","currentCount":2,"isEnd":true}
                """,
                async input =>
                {
                    var result = await client.FirstClears.ListStageFirstClearAsync(
                        new() { PlayerRankId = FirstClearRemoteServer.RankKey, Cursor = "0" }
                    );
                    if (!result.IsSuccess)
                        return Refused(result);
                    // An answer whose entries are all dropped runs no check and still counts as
                    // taken.
                    foreach (var entry in FirstClearRemoteServer.Entries(result.Response, 1, int.MaxValue))
                    {
                        // The nickname is left out on purpose of the rule: the second sample row
                        // has an empty one and must pass. A clear time of 0 passes too, while
                        // stage 0 or an empty player id is a fault.
                        if (string.IsNullOrEmpty(entry.PlayerId) || entry.Stage < 1 || entry.ClearTimeSec < 0)
                            throw tally.Fault(
                                input,
                                $"a first clear of stage {entry.Stage} in {entry.ClearTimeSec} s is taken for '{entry.PlayerId}'"
                            );
                    }
                    return false;
                }
            ),
            new(
                "own-entry",
                """
                {"playerId":"Q","playerRankId":"stage","score":41,"rank":12,"playerProfile":"{}","nickname":"Rusty","likeCount":3}
                """,
                async input =>
                {
                    var result = await client.Boards.GetPlayerAsync(new() { PlayerRankId = "stage" });
                    if (!result.IsSuccess)
                        return Refused(result);
                    // Null means that the game would not take the entry, which is a refusal; only
                    // an entry that it does take is held to the limits below.
                    if (RankingService.Mine(result.Response) is not { } mine)
                    {
                        Log.Error("the entry cannot stand on a board");
                        return true;
                    }
                    // Places count from 1, so place 0 is a fault, while 0 likes are allowed. The
                    // score may be negative but not NaN or infinite. Unlike a first clear, the
                    // player's own entry must also have a nickname.
                    if (
                        mine.Rank < 1
                        || !float.IsFinite(mine.Score)
                        || mine.LikeCount < 0
                        || string.IsNullOrEmpty(mine.PlayerId)
                        || string.IsNullOrEmpty(mine.Nickname)
                    )
                        throw tally.Fault(
                            input,
                            $"the player's entry stands at place {mine.Rank} with score {mine.Score}"
                        );
                    return false;
                }
            ),
            new(
                "accounts",
                """[{"authId":"g-1","platform":"guest"},{"authId":"a-2","platform":"google"}]""",
                async input =>
                {
                    var result = await client.Auth.ListAsync();
                    if (!result.IsSuccess)
                        return Refused(result);
                    foreach (var link in AccountService.ToCredentials(result.Response))
                    {
                        // Checks what ToCredentials hands on, not the raw rows, so a damaged row
                        // that it leaves out is no fault. An empty list passes.
                        if (!link.IsValid)
                            throw tally.Fault(
                                input,
                                $"an identity of {link.Provider} is taken with id '{link.AuthId}'"
                            );
                    }
                    return false;
                }
            ),
            new(
                "nickname",
                """
                {"responseStatus":{"code":409,"timestamp":1772452800},"errorInfo":{"errorType":"NICKNAME_CHANGE_COOLDOWN"},
                "nextChangeAt":1772460000}
                """,
                async input =>
                {
                    var result = await client.Player.PatchAsync(new() { PlayerId = "Q", Nickname = "Rusty" });
                    // There is no refusal to judge on a success, so the read ends as taken.
                    if (result.IsSuccess)
                        return false;
                    // Here the call is expected to fail, and what matters is whether the game
                    // knows the reason. The sample's NICKNAME_CHANGE_COOLDOWN must map to a
                    // reject; an error type that maps to null counts as a refused answer.
                    if (ProfileService.ServerReject(result.ErrorInfo?.ErrorType) is null)
                        return Refused(result);
                    // The nickname screen counts down only what is left; a time that has passed it leaves alone.
                    ProfileService.ReadCooldownLeft(result.ErrorBody);
                    // False although the call failed: a refusal that the game understands is the
                    // good outcome of this entry. Returning true would make Answers stop at the
                    // undamaged body with a DevFailure.
                    return false;
                },
                Status: 409
            ),
        ];
}
