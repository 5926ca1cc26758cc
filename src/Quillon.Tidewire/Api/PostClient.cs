/*
 * Lists the player's mail, marks it as read, reports its status and claims rewards singly or
 * together. Actions are POST calls with a body, and the list and status are GET calls. Each method
 * picks its static endpoint and leaves the call to the inherited CallAsync. RewardAsync and
 * ReadAsync take the same request type, so only the endpoint tells a claim from a read.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>The player's mailbox.</summary>
public interface IPostClient
{
    Task<ApiResult<PostRewardClaimResponse>> RewardAsync(
        PostActionRequest body,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult<PostRewardAllResponse>> RewardAllAsync(
        PostRewardAllRequest body,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult> ReadAsync(PostActionRequest body, CancellationToken cancellationToken = default);
    Task<ApiResult<PostStatusResponse>> StatusAsync(CancellationToken cancellationToken = default);
    Task<ApiResult<PostListResponse>> ListAsync(PostListRequest request, CancellationToken cancellationToken = default);
}

/// <inheritdoc cref="IPostClient"/>
public sealed class PostClient(InternalClientConfig configuration) : NetClientBase(configuration), IPostClient
{
    /// <summary>
    /// An expired post and one without rewards both give 400, so the errorType decides which
    /// message fits. A 409 means that the reward was claimed before; after a lost reply, a retry
    /// can get it although the first claim worked. Treat it as "already done" and reload the list.
    /// </summary>
    private static readonly Endpoint Reward = new(HttpMethod.Post, "api/post/reward")
    {
        Failures =
        {
            [400] = "errorType: POST_EXPIRED (Post is expired.), POST_NO_REWARDS (Post has no claimable rewards.)",
            [404] = "errorType: POST_NOT_FOUND (Post not found.)",
            [409] = "errorType: POST_ALREADY_REWARDED (Post reward already claimed.)",
            [500] = "errorType: POST_REWARDS_MALFORMED (Post rewards data is malformed.)",
        },
    };

    /// <summary>
    /// The number of postIds is limited, and too many fail validation with 400 as
    /// VALIDATION_FAILED. The table has no entries for expired or already claimed posts, unlike the
    /// single claim.
    /// </summary>
    private static readonly Endpoint RewardAll = new(HttpMethod.Post, "api/post/reward-all")
    {
        Failures = { [400] = "잘못된 요청 (postIds 크기 초과 등 Bean Validation 실패). errorType: VALIDATION_FAILED" },
    };

    /// <summary>
    /// Reading can fail too: an expired post gives 400, so a list that was loaded earlier may hold
    /// posts that can no longer be opened.
    /// </summary>
    private static readonly Endpoint Read = new(HttpMethod.Post, "api/post/read")
    {
        Failures =
        {
            [400] = "errorType: POST_EXPIRED (Post is expired.)",
            [404] = "errorType: POST_NOT_FOUND (Post not found.)",
        },
    };

    private static readonly Endpoint Status = new(HttpMethod.Get, "api/post/status");

    private static readonly Endpoint List = new(HttpMethod.Get, "api/post/list");

    public Task<ApiResult<PostRewardClaimResponse>> RewardAsync(
        PostActionRequest body,
        CancellationToken cancellationToken = default
    ) => CallAsync<PostRewardClaimResponse>(Reward, CallInput.Body(body), cancellationToken);

    public Task<ApiResult<PostRewardAllResponse>> RewardAllAsync(
        PostRewardAllRequest body,
        CancellationToken cancellationToken = default
    ) => CallAsync<PostRewardAllResponse>(RewardAll, CallInput.Body(body), cancellationToken);

    /// <summary>
    /// Returns no data, so the caller has to update its own copy of the post or ask again through
    /// ListAsync or StatusAsync.
    /// </summary>
    public Task<ApiResult> ReadAsync(PostActionRequest body, CancellationToken cancellationToken = default) =>
        CallAsync(Read, CallInput.Body(body), cancellationToken);

    public Task<ApiResult<PostStatusResponse>> StatusAsync(CancellationToken cancellationToken = default) =>
        CallAsync<PostStatusResponse>(Status, CallInput.None, cancellationToken);

    public Task<ApiResult<PostListResponse>> ListAsync(
        PostListRequest request,
        CancellationToken cancellationToken = default
    ) => CallAsync<PostListResponse>(List, CallInput.Query(request), cancellationToken);
}
