namespace Quillon.Tidewire;

/// <summary>What is particular to one backend route; <see cref="NetClientBase"/> does the rest.</summary>
/// <param name="Route">Relative to the base URL.</param>
public sealed record Endpoint(HttpMethod Method, string Route)
{
    private static readonly Dictionary<int, string> CommonFailures = new()
    {
        [401] = "Unauthorized — errorCode: UNAUTHORIZED",
        [403] = "Forbidden — errorCode: FORBIDDEN",
        [500] = "Internal Server Error — errorCode: INTERNAL_ERROR",
    };

    /// <summary>The one status that counts as success; any other 2xx is unexpected.</summary>
    public int SuccessStatus { get; init; } = 200;

    /// <summary>The messages of the route's own failure statuses; 401, 403 and 500 otherwise have common ones.</summary>
    public Dictionary<int, string> Failures { get; } = [];

    /// <summary>The route answers in plain text: it has no error records and no common failures.</summary>
    public bool IsPlainText { get; init; }

    /// <summary>Its status 400 carries a <see cref="UserInactiveResponse"/>.</summary>
    public bool ReportsInactiveUser { get; init; }

    internal string? FailureMessage(int status) =>
        Failures.GetValueOrDefault(status) ?? (IsPlainText ? null : CommonFailures.GetValueOrDefault(status));
}
