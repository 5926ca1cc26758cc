using Microsoft.Data.Sqlite;

namespace Ironwake.Server.Services;

/// <summary>Mailboxes. A claim only marks the post: the game grants the rewards, since the inventory is in its save.</summary>
public sealed class MailService
{
    private const PostStatus Unread = PostStatus._0;
    private const PostStatus Opened = PostStatus._1;
    private const PostStatus Claimed = PostStatus._2;

    // As many as the game ever lists.
    private const int MostClaimsAtOnce = 500;

    private readonly Database _db;
    private readonly Func<DateTime> _now;

    internal MailService(Database db, Func<DateTime> now) => (_db, _now) = (db, now);

    /// <summary>Posts a letter and returns the post's id.</summary>
    public long Send(string playerId, Letter letter)
    {
        var json = JsonSerializer.Serialize(letter, NetJsonSettings.Default);
        var now = _now();
        return _db.Number(
            $"""
            INSERT INTO posts (player_id, letter, created_at, expires_at)
            VALUES ({playerId}, {json}, {now.ToUnix()}, {(now + letter.Lifetime)?.ToUnix()}) RETURNING id
            """
        )!.Value;
    }

    /// <summary>The posts that have not expired, newest first.</summary>
    internal Page<PostItemResponse> List(ApiCall call)
    {
        var limit = call.Limit(Page.MostItems);
        var before = call.Number("cursor") is > 0 and var cursor ? cursor : long.MaxValue;
        var rows = _db.Query(
            $"""
            SELECT id, status, letter, created_at, expires_at FROM posts
            WHERE player_id = {call.PlayerId} AND id < {before} AND (expires_at IS NULL OR expires_at > {_now().ToUnix()})
            ORDER BY id DESC LIMIT {limit + 1}
            """,
            row => Post.Read(row)?.ToResponse(call.PlayerId)
        );
        return Page.Of([.. rows.OfType<PostItemResponse>()], limit, last => last.Id);
    }

    internal void Read(ApiCall call)
    {
        var post = Find(call.PlayerId, call.Body<PostActionRequest>().PostId);
        RefuseIfExpired(post);
        if (post.Status == Unread)
            SetStatus(post, Opened);
    }

    internal PostRewardClaimResponse Claim(ApiCall call)
    {
        var post = ClaimOne(call.PlayerId, call.Body<PostActionRequest>().PostId);
        return new() { InventoryEvent = GrantOf(call, [post]) };
    }

    internal PostRewardAllResponse ClaimAll(ApiCall call)
    {
        var ids = call.Body<PostRewardAllRequest>().PostIds ?? [];
        Refusal.Unless(ids.Count <= MostClaimsAtOnce, $"postIds may hold at most {MostClaimsAtOnce} ids.");
        var claimed = new List<Post>();
        var failed = new List<PostRewardFailure>();
        foreach (var id in ids.Distinct())
        {
            try
            {
                claimed.Add(ClaimOne(call.PlayerId, id));
            }
            catch (Refusal refusal)
            {
                failed.Add(new() { PostId = id, Reason = refusal.ErrorType });
            }
        }
        return new()
        {
            Claimed = claimed.ConvertAll(post => post.Id),
            Failed = failed,
            InventoryEvent = claimed.Count > 0 ? GrantOf(call, claimed) : null,
        };
    }

    private Post ClaimOne(string playerId, long postId)
    {
        var post = Find(playerId, postId);
        if (post.Status == Claimed)
            throw new Refusal(409, "POST_ALREADY_REWARDED", "Post reward already claimed.");
        RefuseIfExpired(post);
        if (post.Letter.Rewards.Count == 0)
            throw new Refusal(400, "POST_NO_REWARDS", "Post has no claimable rewards.");
        SetStatus(post, Claimed);
        return post;
    }

    private Post Find(string playerId, long postId) =>
        _db.Query(
                $"SELECT id, status, letter, created_at, expires_at FROM posts WHERE id = {postId} AND player_id = {playerId}",
                Post.Read
            )
            .FirstOrDefault()
        ?? throw new Refusal(404, "POST_NOT_FOUND", "Post not found.");

    private void RefuseIfExpired(Post post)
    {
        if (post.ExpiresAt <= _now().ToUnix())
            throw new Refusal(400, "POST_EXPIRED", "Post is expired.");
    }

    private void SetStatus(Post post, PostStatus status) =>
        _db.Execute($"UPDATE posts SET status = {(int)status} WHERE id = {post.Id}");

    private InventoryEventResponse GrantOf(ApiCall call, List<Post> posts) =>
        new()
        {
            Id = $"post-{posts[0].Id}",
            PlayerId = call.PlayerId,
            RequestId = call.Header(HeaderNames.RequestId),
            CreatedAt = Stored.IsoText(_now().ToUnix()),
            Rewards = [.. posts.SelectMany(post => post.Letter.Rewards).Select(GrantLine)],
        };

    private static InventoryRewardResponse GrantLine(PostRewardResponse reward) =>
        new()
        {
            Id = $"item-{reward.ItemId}",
            ItemId = int.CreateSaturating(reward.ItemId),
            ChangeCount = int.CreateSaturating(reward.Count),
            AfterCount = reward.Count,
        };

    /// <summary>One letter in a player's mailbox, as a row of the store reads.</summary>
    private sealed record Post(long Id, PostStatus Status, Letter Letter, long CreatedAt, long? ExpiresAt)
    {
        /// <summary>Null for a letter that no longer reads, which is then as good as gone.</summary>
        public static Post? Read(SqliteDataReader row)
        {
            try
            {
                return JsonSerializer.Deserialize<Letter>(row.GetString(2), NetJsonSettings.Default) is { } letter
                    ? new(
                        row.GetInt64(0),
                        (PostStatus)row.GetInt32(1),
                        letter,
                        row.GetInt64(3),
                        row.GetValue(4) as long?
                    )
                    : null;
            }
            catch (JsonException)
            {
                return null;
            }
        }

        public PostItemResponse ToResponse(string playerId) =>
            new()
            {
                AdditionalProperties = Letter.OnceKey is { } once ? new() { [Letter.OnceKeyName] = once } : [],
                Id = Id,
                PlayerId = playerId,
                PostStatus = Status,
                Rewards = Letter.Rewards,
                ContentLangKey = Letter.Keys,
                LocalizedContent = Letter.Texts,
                CreatedBy = "system",
                CreatedAt = Stored.IsoText(CreatedAt),
                ExpiredAt = ExpiresAt is { } expiry ? Stored.IsoText(expiry) : null,
            };
    }
}
