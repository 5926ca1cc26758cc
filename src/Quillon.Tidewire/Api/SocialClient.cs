/*
 * Registers the player's phone, finds friends from contacts and lists them. Phone numbers are
 * handled as hashes, and the server checks their form. Both lookups that carry hashes are POST
 * calls with a body, which keeps the hashes out of the address; the friend list is a plain GET.
 * The inherited CallAsync runs all three.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>Friends, found through hashed phone contacts.</summary>
public interface ISocialClient
{
    Task<ApiResult<RegisterPhoneResponse>> RegisterPhoneAsync(
        RegisterPhoneRequest body,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult<DiscoverFriendsResponse>> DiscoverFromContactsAsync(
        DiscoverFriendsRequest body,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult<SocialFriendListResponse>> ListFriendsAsync(CancellationToken cancellationToken = default);
}

/// <inheritdoc cref="ISocialClient"/>
public sealed class SocialClient(InternalClientConfig configuration) : NetClientBase(configuration), ISocialClient
{
    /// <summary>
    /// The hash must be a hex string of exactly 64 digits, so a raw phone number gets 400. A 409
    /// means that the number is already registered to another account.
    /// </summary>
    private static readonly Endpoint RegisterPhone = new(HttpMethod.Post, "api/social/phone")
    {
        Failures = { [400] = "해시 형식 오류 (64자리 hex string 아님)", [409] = "다른 계정에 이미 등록된 전화번호" },
    };

    /// <summary>
    /// Takes from 1 to 500 contacts in one call; an empty list or 501 entries gets 400. A larger
    /// address book must be split: 1,200 contacts need three calls of 500, 500 and 200. One badly
    /// formed hash is also a reason for 400.
    /// </summary>
    private static readonly Endpoint DiscoverFromContacts = new(HttpMethod.Post, "api/social/contacts/discover")
    {
        Failures = { [400] = "입력값 검증 실패 (빈 목록, 500건 초과, 해시 형식 오류)" },
    };

    private static readonly Endpoint ListFriends = new(HttpMethod.Get, "api/social/friends");

    public Task<ApiResult<RegisterPhoneResponse>> RegisterPhoneAsync(
        RegisterPhoneRequest body,
        CancellationToken cancellationToken = default
    ) => CallAsync<RegisterPhoneResponse>(RegisterPhone, CallInput.Body(body), cancellationToken);

    public Task<ApiResult<DiscoverFriendsResponse>> DiscoverFromContactsAsync(
        DiscoverFriendsRequest body,
        CancellationToken cancellationToken = default
    ) => CallAsync<DiscoverFriendsResponse>(DiscoverFromContacts, CallInput.Body(body), cancellationToken);

    public Task<ApiResult<SocialFriendListResponse>> ListFriendsAsync(CancellationToken cancellationToken = default) =>
        CallAsync<SocialFriendListResponse>(ListFriends, CallInput.None, cancellationToken);
}
