namespace Ironwake.Server.Http;

/// <summary>Who a session belongs to. Every account has exactly one player.</summary>
internal sealed record Caller(long Uid, string PlayerId, bool IsBanned);

/// <summary>A request that has passed the gateway: verified, decrypted and, on a protected route, signed in.</summary>
internal sealed class ApiCall(HttpRequest request, byte[] body, Caller? caller)
{
    public Caller Caller => caller ?? throw new InvalidOperationException($"{request.Path} has no session.");
    public string PlayerId => Caller.PlayerId;
    public string BodyText => System.Text.Encoding.UTF8.GetString(body);
    public string LastSegment => request.Path.Value![(request.Path.Value!.LastIndexOf('/') + 1)..];

    public string Header(string name) => request.Headers[name].ToString();

    public string Query(string name) => request.Query[name].ToString();

    public IEnumerable<string> QueryValues(string name) => request.Query[name].OfType<string>();

    /// <summary>A number of the query that is not negative; 0 when it is absent.</summary>
    public long Number(string name) =>
        Query(name) is not { Length: > 0 } text ? 0
        : long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number
        : throw Refusal.Invalid($"{name} must be a whole number.");

    public int Limit(int most) =>
        Number("limit") is >= 1 and var limit && limit <= most
            ? (int)limit
            : throw Refusal.Invalid($"limit must lie between 1 and {most}.");

    public T Body<T>()
    {
        try
        {
            return JsonSerializer.Deserialize<T>(body, NetJsonSettings.Default) ?? throw new JsonException();
        }
        catch (JsonException)
        {
            throw Refusal.Invalid($"The body is not a {typeof(T).Name}.");
        }
    }
}
