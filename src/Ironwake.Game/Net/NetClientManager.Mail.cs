/*
 * Reads the player's mailbox page by page, marks posts read and claims their rewards. Listing
 * throws on a failed page, while the claims hand back the ApiResult for the caller to inspect.
 * Each request goes through BoundedAsync, which sets its time limit and anchors the clock.
 */
namespace Ironwake.Game.Net;

// The server's mailbox.
public sealed partial class NetClientManager
{
    public const int PostPageSize = 50;
    /// <summary>
    /// Caps one listing at 10 pages of 50, so 500 posts when pages are full.
    /// </summary>
    public const int PostMaxPages = 10;

    private static readonly TimeSpan ClaimAllLimit = TimeSpan.FromSeconds(30);

    /// <summary>The posts, and whether the server said that there are no more.</summary>
    public static async Task<(List<PostItemResponse> Posts, bool IsComplete)> ListAllPostsAsync()
    {
        var posts = new List<PostItemResponse>();
        long? cursor = null;
        // Each page gets a time limit of its own. A failed page throws, and the posts gathered so
        // far are lost.
        for (var pages = 0; pages < PostMaxPages; pages++)
        {
            var request = new PostListRequest { Cursor = cursor, Limit = PostPageSize };
            var page = ValueOf(await BoundedAsync((net, limit) => net.Post?.ListAsync(request, limit)));
            posts.AddRange(page.Items);
            if (page.IsEnd)
                return (posts, true);
            // Without a readable cursor the next request would start over or repeat a page, so the
            // list is returned as incomplete.
            if (!long.TryParse(page.Cursor, CultureInfo.InvariantCulture, out var next))
                break;
            cursor = next;
        }
        return (posts, false);
    }

    /// <summary>Marks a post read; any failure gives false.</summary>
    public static async Task<bool> ReadPostAsync(long postId) =>
        (await BoundedAsync((net, limit) => net.Post?.ReadAsync(new() { PostId = postId }, limit))).IsSuccess;

    public static Task<ApiResult<PostRewardClaimResponse>> RewardPostAsync(long postId) =>
        BoundedAsync((net, limit) => net.Post?.RewardAsync(new() { PostId = postId }, limit));

    public static Task<ApiResult<PostRewardAllResponse>> RewardPostsAsync(IEnumerable<long> postIds) =>
        BoundedAsync((net, limit) => net.Post?.RewardAllAsync(new() { PostIds = [.. postIds] }, limit), ClaimAllLimit);
}
