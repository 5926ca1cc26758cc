using System.Diagnostics.CodeAnalysis;
using System.Runtime.ExceptionServices;

namespace Quillon.Tidewire;

/// <summary>The outcome of one backend call. Tell failures apart by <see cref="ErrorInfo"/>, never by message.</summary>
public class ApiResult
{
    /// <summary>The HTTP status; 0 when the call failed without an answer to blame.</summary>
    public int StatusCode { get; init; }
    public Exception? Exception { get; init; }
    public ResponseStatus? ResponseStatus { get; init; }
    public ErrorInfo? ErrorInfo { get; init; }

    /// <summary>The whole error envelope, kept when it holds more than its two blocks.</summary>
    public string? ErrorBody { get; init; }

    public bool IsSuccess => StatusCode is >= 200 and <= 299 && Exception is null;

    public void ThrowIfError()
    {
        if (IsSuccess)
            return;
        var failure = Exception ?? new ApiException($"ApiResult failure (StatusCode={StatusCode}).", StatusCode);
        (failure as ApiException)?.EnsureEnvelope(ResponseStatus, ErrorInfo);
        ExceptionDispatchInfo.Throw(failure);
    }

    /// <summary>Reads the member of the error body that is named like the type, or else its only extra member.</summary>
    public bool TryGetErrorData<T>([NotNullWhen(true)] out T? data)
    {
        data = default;
        if (string.IsNullOrEmpty(ErrorBody))
            return false;
        try
        {
            var root = JsonElement.Parse(ErrorBody);
            if (root.ValueKind != JsonValueKind.Object)
                return false;
            var extras = EnvelopeParser.ExtraMembers(root).ToList();
            var index = extras.FindIndex(extra =>
                extra.Name.Equals(typeof(T).Name, StringComparison.OrdinalIgnoreCase)
            );
            if (index < 0 && extras.Count != 1)
                return false;
            data = extras[Math.Max(index, 0)].Value.Deserialize<T>(NetJsonSettings.Default);
            return data is not null;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}

/// <summary>The outcome of a call that returns a value.</summary>
public sealed class ApiResult<T> : ApiResult
{
    /// <summary>The value of a successful call. A failed one leaves the default here, so test the result first.</summary>
    public T Response { get; init; } = default!;
}
