using System.Net.Http.Headers;

namespace Quillon.Tidewire;

/// <summary>
/// The calling pattern of every API client: build the request, send it through the shared handler chain, and report
/// whatever happens as an <see cref="ApiResult"/>. No call ever throws.
/// </summary>
public abstract class NetClientBase(InternalClientConfig configuration)
{
    private const string NullResponseMessage = "Response was null which was not expected.";

    protected string? BaseUrl { get; } =
        configuration.NetClientConfig.BaseUrl is [.., not '/'] url ? url + "/" : configuration.NetClientConfig.BaseUrl;

    /// <summary>Calls an endpoint whose answer holds a value.</summary>
    protected Task<ApiResult<T>> CallAsync<T>(
        Endpoint endpoint,
        CallInput input,
        CancellationToken cancellationToken
    ) => CaptureAsync(() => CallCoreAsync(endpoint, input, MediaTypes.Json, ReadRequiredAsync<T>, cancellationToken));

    /// <summary>Calls an endpoint whose answer is not read.</summary>
    protected async Task<ApiResult> CallAsync(
        Endpoint endpoint,
        CallInput input,
        CancellationToken cancellationToken
    ) =>
        await CaptureAsync(() => CallCoreAsync(endpoint, input, null, _ => Task.FromResult(true), cancellationToken))
            .ConfigureAwait(false);

    /// <summary>Calls an endpoint that answers in plain text.</summary>
    protected Task<ApiResult<string>> CallForTextAsync(
        Endpoint endpoint,
        CallInput input,
        CancellationToken cancellationToken
    ) =>
        CaptureAsync(() =>
            CallCoreAsync(
                endpoint,
                input,
                MediaTypes.Text,
                response => response.Content.ReadAsStringAsync(),
                cancellationToken
            )
        );

    private static async Task<ApiResult<T>> CaptureAsync<T>(Func<Task<T>> call)
    {
        var envelope = EnvelopeContext.Begin();
        try
        {
            var value = await call().ConfigureAwait(false);
            return new ApiResult<T>
            {
                StatusCode = envelope.StatusCode == 0 ? 200 : envelope.StatusCode,
                ResponseStatus = envelope.ResponseStatus,
                ErrorInfo = envelope.ErrorInfo,
                Response = value,
            };
        }
        catch (Exception failure)
        {
            return new ApiResult<T>
            {
                StatusCode = (failure as ApiException)?.StatusCode ?? 0,
                Exception = failure,
                ResponseStatus = envelope.ResponseStatus,
                ErrorInfo = envelope.ErrorInfo,
                ErrorBody = envelope.ErrorBody,
            };
        }
        finally
        {
            EnvelopeContext.End();
        }
    }

    private async Task<T> CallCoreAsync<T>(
        Endpoint endpoint,
        CallInput input,
        string? accept,
        Func<HttpResponseMessage, Task<T>> read,
        CancellationToken cancellationToken
    )
    {
        input.ThrowIfMissing();
        var http =
            configuration.HttpClientProvider?.Get()
            ?? throw new InvalidOperationException(NetClientManagerBase.NotStartedMessage);
        using var request = BuildRequest(endpoint, input, accept);
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellationToken)
            .ConfigureAwait(false);
        if ((int)response.StatusCode != endpoint.SuccessStatus)
            throw await ReadFailureAsync(endpoint, response).ConfigureAwait(false);
        return await read(response).ConfigureAwait(false);
    }

    private HttpRequestMessage BuildRequest(Endpoint endpoint, CallInput input, string? accept)
    {
        var url = new StringBuilder(BaseUrl).Append(endpoint.Route);
        input.AppendTo(url);
        var request = new HttpRequestMessage(endpoint.Method, new Uri(url.ToString(), UriKind.RelativeOrAbsolute))
        {
            Content = input.CreateContent(endpoint.Method),
        };
        if (accept is not null)
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue(accept));
        ApplyRequestId(request, input.Record);
        return request;
    }

    private void ApplyRequestId(HttpRequestMessage request, IMessageRequest? message)
    {
        var id = string.IsNullOrEmpty(message?.RequestId) ? configuration.RequestIdFactory.New() : message.RequestId;
        message?.RequestId = id;
        request.SetOrReplaceHeader(HeaderNames.RequestId, id);
    }

    private static async Task<ApiException> ReadFailureAsync(Endpoint endpoint, HttpResponseMessage response)
    {
        var status = (int)response.StatusCode;
        if (endpoint.FailureMessage(status) is not { } message)
            return new ApiException($"The HTTP status code of the response was not expected ({status}).", status);

        var failure = new ApiException(message, status);
        if (status == 400 && endpoint.ReportsInactiveUser)
        {
            // Only checked here: the purge schedule and the uid reach the caller through the result's error body.
            await ReadRequiredAsync<UserInactiveResponse>(response).ConfigureAwait(false);
        }
        else if (!endpoint.IsPlainText)
        {
            var body = await ReadRequiredAsync<ErrorResponseBody>(response).ConfigureAwait(false);
            failure.EnsureEnvelope(body.ResponseStatus, body.ErrorInfo);
        }
        return failure;
    }

    private static async Task<T> ReadRequiredAsync<T>(HttpResponseMessage response) =>
        await ReadObjectResponseAsync<T>(response).ConfigureAwait(false)
        ?? throw new ApiException(NullResponseMessage, (int)response.StatusCode);

    /// <summary>Reads the body as a record; an empty body and the JSON literal null give null.</summary>
    private static async Task<T?> ReadObjectResponseAsync<T>(HttpResponseMessage response)
    {
        var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        try
        {
            return body.Length == 0
                ? default
                : JsonSerializer.Deserialize<T>(EnvelopeParser.SkipByteOrderMark(body), NetJsonSettings.Default);
        }
        catch (JsonException error)
        {
            var message = $"Could not deserialize the response body stream as {typeof(T).FullName}.";
            throw new ApiException(message, (int)response.StatusCode, error);
        }
    }
}
