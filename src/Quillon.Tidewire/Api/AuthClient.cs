/*
 * Covers the account life cycle: signing in, refreshing a session, linking and listing identities,
 * and leaving or restoring an account. Each public method pairs one static endpoint with a body or
 * CallInput.None and passes both to the inherited CallAsync, which does the call. The endpoints
 * hold the verb, path and failure texts and are shared by all instances, so treat them as
 * constants. Typed error data is declared on the interface, while the matching ReportsInactiveUser
 * flag sits on the endpoint, so the two must be changed together.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>Signing in, linking identities and leaving.</summary>
public interface IAuthClient
{
    Task<ApiResult<VerifyFacebookOidcTokenResponse>> VerifyFacebookOidcTokenAsync(
        VerifyFacebookOidcTokenRequest body,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult> RestoreAsync(RestoreRequest body, CancellationToken cancellationToken = default);

    /// <summary>
    /// A 400 here can carry more than an error text. For a suspended account the uid comes along,
    /// which fits the nullable long; a suspended device brings no uid, so callers must accept null.
    /// </summary>
    [ErrorStatusData(400, typeof(PurgeSchedule))]
    [ErrorStatusData(400, typeof(long?))]
    Task<ApiResult<AuthenticateResponse>> RefreshAsync(CancellationToken cancellationToken = default);

    /// <summary>
    /// The purge schedule comes with AUTH_PLATFORM_CONFLICT_USER_INACTIVE, when the platform to be
    /// linked still belongs to an account that is waiting for deletion. Callers need it to offer a
    /// restore before they switch accounts.
    /// </summary>
    [ErrorStatusData(400, typeof(PurgeSchedule))]
    [ErrorStatusData(400, typeof(long?))]
    Task<ApiResult<JsonNode>> CreateAsync(CreateAuthRequest body, CancellationToken cancellationToken = default);

    /// <summary>
    /// Two different 400 answers carry data: USER_INACTIVE brings the purge schedule, and
    /// USER_BANNED brings the uid when the account itself is banned. Other 400 answers, such as a
    /// stale client timestamp, are described without either.
    /// </summary>
    [ErrorStatusData(400, typeof(PurgeSchedule))]
    [ErrorStatusData(400, typeof(long?))]
    Task<ApiResult<AuthenticateResponse>> AuthenticateAsync(
        AuthenticateRequest body,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult<List<AuthDataResponse>>> ListAsync(CancellationToken cancellationToken = default);
    Task<ApiResult<Dictionary<string, long>>> UnregisterAsync(CancellationToken cancellationToken = default);
    Task<ApiResult> DeleteAsync(CancellationToken cancellationToken = default);
}

/// <inheritdoc cref="IAuthClient"/>
public sealed class AuthClient(InternalClientConfig configuration) : NetClientBase(configuration), IAuthClient
{
    /// <summary>
    /// The collection initializer has no "new", so it adds to the Failures collection that Endpoint
    /// already holds. The key is the HTTP status, and setting the same status twice would keep only
    /// the later text.
    /// </summary>
    private static readonly Endpoint VerifyFacebookOidcToken = new(HttpMethod.Post, "api/auth/verify-facebook-oidc")
    {
        Failures = { [400] = "입력 값 검증 실패 또는 유효하지 않은 토큰" },
    };

    /// <summary>
    /// One status can stand for several causes. A 400 may mean the account is already purged and
    /// can't come back, or that it was never unregistered, so a caller must read the errorType to
    /// tell a lost account from a needless call.
    /// </summary>
    private static readonly Endpoint Restore = new(HttpMethod.Post, "api/auth/restore")
    {
        Failures =
        {
            [400] =
                "입력 값 검증 실패 / 영구 삭제되어 복구 불가(USER_ALREADY_PURGED) / 탈퇴 신청 상태가 "
                + "아님(USER_NOT_UNREGISTERED)\n\nerrorType: AUTH_PLATFORM_CREDENTIAL_INVALID (Auth platform "
                + "credential is invalid.), AUTH_PLATFORM_VERIFICATION_REQUIRED (Auth platform requires "
                + "server-side verification.), USER_ALREADY_PURGED (User is already permanently deleted.), "
                + "USER_NOT_UNREGISTERED (User is not unregistered.)",
            [401] =
                "Pellmark proof 서명·복호화·만료 검증 실패\n\nerrorType: PELLMARK_AUTH_INVALID (Pellmark login "
                + "payload is invalid.)",
            [404] = "사용자 정보 없음",
            [413] = "인증 요청 본문 상한 초과",
            [429] =
                "Pellmark 로그인 시도 상한 초과\n\nerrorType: PELLMARK_AUTH_RATE_LIMITED (Pellmark login rate "
                + "limit exceeded.)",
            [500] =
                "Pellmark 서버 검증 설정 오류\n\nerrorType: PELLMARK_AUTH_CONFIG_INVALID (Pellmark login "
                + "configuration is missing or invalid.)",
        },
    };

    /// <summary>
    /// ReportsInactiveUser goes with the PurgeSchedule attribute on IAuthClient.RefreshAsync. The
    /// failure text for 400 speaks only of banned accounts and devices, and 404 means that the
    /// session is unknown, so a new sign-in is needed.
    /// </summary>
    private static readonly Endpoint Refresh = new(HttpMethod.Post, "api/auth/refresh")
    {
        ReportsInactiveUser = true,
        Failures =
        {
            [400] =
                "정지된 계정 또는 기기. 계정 정지면 uid를 함께 반환합니다(기기 정지는 uid 없음).\n\nerrorType: "
                + "USER_BANNED (User is banned.)",
            [404] = "세션 정보 없음",
        },
    };

    /// <summary>
    /// Success is 201 here, not the default that the other endpoints of this client keep. Two
    /// conflicts must be kept apart: 400 with AUTH_PLATFORM_CONFLICT_USER_INACTIVE means the
    /// platform belongs to an account due for deletion, while 409 with AUTH_PLATFORM_CONFLICT means
    /// an active user holds it. Only the first one comes with a purge schedule.
    /// </summary>
    private static readonly Endpoint Create = new(HttpMethod.Post, "api/auth/create")
    {
        SuccessStatus = 201,
        ReportsInactiveUser = true,
        Failures =
        {
            [400] =
                "입력 값 검증 실패 또는 errorType=AUTH_PLATFORM_CONFLICT_USER_INACTIVE:\n연동 대상 플랫폼이 "
                + "탈퇴(soft delete) 예정 계정에 점유됨 — 표준 에러 필드 + purgeSchedule(영구 삭제 일정) 동봉 "
                + "(UserInactiveResponse).\n클라이언트는 전환 확정 전에 복구(restore)를 유도해야 한다.\n\n"
                + "errorType: AUTH_PLATFORM_CREDENTIAL_INVALID (Auth platform credential is invalid.), "
                + "AUTH_PLATFORM_VERIFICATION_REQUIRED (Auth platform requires server-side verification.), "
                + "AUTH_PLATFORM_CONFLICT_USER_INACTIVE (Auth platform is owned by an inactive (pending-deletion) "
                + "account.)",
            [401] =
                "Pellmark proof 서명·복호화·만료 검증 실패\n\nerrorType: PELLMARK_AUTH_INVALID (Pellmark login "
                + "payload is invalid.)",
            [409] =
                "플랫폼 계정 충돌 (이미 다른 활성 사용자에 등록됨, errorType=AUTH_PLATFORM_CONFLICT)\n\n"
                + "errorType: AUTH_PLATFORM_CONFLICT (Auth platform conflict.)",
            [413] = "인증 요청 본문 상한 초과",
            [429] =
                "Pellmark 로그인 시도 상한 초과\n\nerrorType: PELLMARK_AUTH_RATE_LIMITED (Pellmark login rate "
                + "limit exceeded.)",
            [500] =
                "Pellmark 서버 검증 설정 오류\n\nerrorType: PELLMARK_AUTH_CONFIG_INVALID (Pellmark login "
                + "configuration is missing or invalid.)",
        },
    };

    /// <summary>
    /// The 400 text mixes bad credentials, inactive users, bans and stale timestamps, so the status
    /// alone doesn't say what to do next. A 401 is narrower: the Pellmark proof failed its
    /// signature, decryption or expiry check. A 429 means too many Pellmark attempts.
    /// </summary>
    private static readonly Endpoint Authenticate = new(HttpMethod.Post, "api/auth/authenticate")
    {
        ReportsInactiveUser = true,
        Failures =
        {
            [400] =
                "인증 자료 오류·탈퇴 예정 계정·정지 계정. USER_INACTIVE이면 purgeSchedule을, USER_BANNED이고 "
                + "계정 정지면 uid를 함께 반환합니다(기기 정지는 uid 없음).\n\nerrorType: "
                + "AUTH_PLATFORM_CREDENTIAL_INVALID (Auth platform credential is invalid.), "
                + "AUTH_PLATFORM_VERIFICATION_REQUIRED (Auth platform requires server-side verification.), "
                + "USER_BANNED (User is banned.), USER_INACTIVE (User is inactive.), AUTH_STALE_CLIENT_TIMESTAMP "
                + "(Client timestamp is stale.)",
            [401] =
                "Pellmark proof 서명·복호화·만료 검증 실패\n\nerrorType: PELLMARK_AUTH_INVALID (Pellmark login "
                + "payload is invalid.)",
            [413] = "인증 요청 본문 상한 초과",
            [429] =
                "Pellmark 로그인 시도 상한 초과\n\nerrorType: PELLMARK_AUTH_RATE_LIMITED (Pellmark login rate "
                + "limit exceeded.)",
            [500] =
                "Pellmark 서버 검증 설정 오류\n\nerrorType: PELLMARK_AUTH_CONFIG_INVALID (Pellmark login "
                + "configuration is missing or invalid.)",
        },
    };

    private static readonly Endpoint List = new(HttpMethod.Get, "api/auth/list")
    {
        Failures = { [404] = "세션 UID 없음" },
    };

    /// <summary>
    /// A second call for an account that has already left gets 400, so a repeat after a lost reply
    /// can fail although the first call worked.
    /// </summary>
    private static readonly Endpoint Unregister = new(HttpMethod.Delete, "api/auth/unregister")
    {
        Failures = { [400] = "이미 탈퇴 처리된 사용자", [404] = "사용자 또는 세션 정보 없음" },
    };

    private static readonly Endpoint Delete = new(HttpMethod.Delete, "api/auth/delete")
    {
        Failures = { [404] = "세션 UID 없음" },
    };

    public Task<ApiResult<VerifyFacebookOidcTokenResponse>> VerifyFacebookOidcTokenAsync(
        VerifyFacebookOidcTokenRequest body,
        CancellationToken cancellationToken = default
    ) => CallAsync<VerifyFacebookOidcTokenResponse>(VerifyFacebookOidcToken, CallInput.Body(body), cancellationToken);

    public Task<ApiResult> RestoreAsync(RestoreRequest body, CancellationToken cancellationToken = default) =>
        CallAsync(Restore, CallInput.Body(body), cancellationToken);

    /// <summary>
    /// No body is sent, so the caller has nothing to supply. The answer has the same type as that
    /// of AuthenticateAsync, and one handler can serve both.
    /// </summary>
    public Task<ApiResult<AuthenticateResponse>> RefreshAsync(CancellationToken cancellationToken = default) =>
        CallAsync<AuthenticateResponse>(Refresh, CallInput.None, cancellationToken);

    /// <summary>
    /// The result stays a raw JsonNode, so callers must pick out the fields themselves and get no
    /// compile-time check on their names.
    /// </summary>
    public Task<ApiResult<JsonNode>> CreateAsync(
        CreateAuthRequest body,
        CancellationToken cancellationToken = default
    ) => CallAsync<JsonNode>(Create, CallInput.Body(body), cancellationToken);

    public Task<ApiResult<AuthenticateResponse>> AuthenticateAsync(
        AuthenticateRequest body,
        CancellationToken cancellationToken = default
    ) => CallAsync<AuthenticateResponse>(Authenticate, CallInput.Body(body), cancellationToken);

    /// <summary>
    /// The generic List&lt;AuthDataResponse&gt; is the collection type, while the bare List
    /// argument is the endpoint field above. C# tells them apart by the type argument.
    /// </summary>
    public Task<ApiResult<List<AuthDataResponse>>> ListAsync(CancellationToken cancellationToken = default) =>
        CallAsync<List<AuthDataResponse>>(List, CallInput.None, cancellationToken);

    /// <summary>
    /// The answer is read as a map from text keys to long values, so callers must look a key up
    /// rather than rely on a fixed property.
    /// </summary>
    public Task<ApiResult<Dictionary<string, long>>> UnregisterAsync(CancellationToken cancellationToken = default) =>
        CallAsync<Dictionary<string, long>>(Unregister, CallInput.None, cancellationToken);

    /// <summary>
    /// Uses its own path, apart from api/auth/unregister, and returns no data. Don't swap the two
    /// endpoints: UnregisterAsync expects a map back.
    /// </summary>
    public Task<ApiResult> DeleteAsync(CancellationToken cancellationToken = default) =>
        CallAsync(Delete, CallInput.None, cancellationToken);
}
