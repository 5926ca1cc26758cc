/*
 * Records a stage clear with a POST body and lists first clears with a GET query, both through
 * CallAsync. The two endpoints carry messages for status 400, the only one with route-specific
 * text; 401, 403 and 500 use the common messages of Endpoint.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>Who cleared each stage first. A server without this service answers 404.</summary>
public interface IWayguard_Stage_First_ClearClient
{
    Task<ApiResult<WayguardStageFirstClearSetResponse>> SetStageFirstClearAsync(
        WayguardStageFirstClearSetRequest body,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult<WayguardStageFirstClearListResponse>> ListStageFirstClearAsync(
        WayguardStageFirstClearListRequest request,
        CancellationToken cancellationToken = default
    );
}

/// <inheritdoc cref="IWayguard_Stage_First_ClearClient"/>
public sealed class Wayguard_Stage_First_ClearClient(InternalClientConfig configuration)
    : NetClientBase(configuration),
        IWayguard_Stage_First_ClearClient
{
    /// <summary>
    /// Two different refusals share status 400 and differ in errorType. By this text, with 50
    /// published solo stages a stageId of 0 is VALIDATION_FAILED, 50 passes and 51 is
    /// FIRST_CLEAR_STAGE_NOT_FOUND without being recorded; with no solo rows the upper bound is not
    /// checked.
    /// </summary>
    private static readonly Endpoint SetStageFirstClear = new(HttpMethod.Post, "api/custom/stage/first-clear/set")
    {
        Failures =
        {
            [400] =
                "playerRankId 누락 · 공백 · 255자 초과, stageId 가 1 미만, clearTimeSec 가 0 미만, 또는 본문 "
                + "형식 오류(필드 누락·null·타입 불일치·잘못된 JSON)는 errorType: VALIDATION_FAILED. stageId 가 "
                + "발행된 SpecStage 의 솔로 스테이지 수(StageMode=SOLO 행 수)보다 크면 errorType: "
                + "FIRST_CLEAR_STAGE_NOT_FOUND 이고 기록하지 않는다. 협동 번호(10001~)도 이 범위 밖이다. 솔로 행이 "
                + "없는 발행본이면 이 검사를 하지 않는다.",
        },
    };

    /// <summary>
    /// The accepted limit runs from 1 to 100 inclusive, so 0 and 101 both come back as 400;
    /// ListStageFirstClearAsync passes the value on unchecked.
    /// </summary>
    private static readonly Endpoint ListStageFirstClear = new(HttpMethod.Get, "api/custom/stage/first-clear/list")
    {
        Failures =
        {
            [400] =
                "playerRankId 누락 · 공백 · 255자 초과, limit 범위(1~100) 위반 또는 숫자가 아닌 limit. "
                + "errorType: VALIDATION_FAILED",
        },
    };

    public Task<ApiResult<WayguardStageFirstClearSetResponse>> SetStageFirstClearAsync(
        WayguardStageFirstClearSetRequest body,
        CancellationToken cancellationToken = default
    ) => CallAsync<WayguardStageFirstClearSetResponse>(SetStageFirstClear, CallInput.Body(body), cancellationToken);

    public Task<ApiResult<WayguardStageFirstClearListResponse>> ListStageFirstClearAsync(
        WayguardStageFirstClearListRequest request,
        CancellationToken cancellationToken = default
    ) =>
        CallAsync<WayguardStageFirstClearListResponse>(
            ListStageFirstClear,
            CallInput.Query(request),
            cancellationToken
        );
}
