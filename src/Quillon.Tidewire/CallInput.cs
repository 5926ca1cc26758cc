/*
 * Pairs one argument with the place it takes in the request, so that one call path can serve every
 * kind of route. The factories fix the kind, the name and the value; after that ThrowIfMissing
 * rejects a null, AppendTo writes a path segment or query to the address, and CreateContent builds
 * the body. ThrowIfMissing has to come first, because a body or query is then used without a
 * further null check.
 */
using System.Collections;
using System.Net.Http.Headers;
using System.Reflection;

namespace Quillon.Tidewire;

/// <summary>The argument of an API call and the way it travels: as the body, the query or the last path segment.</summary>
public readonly struct CallInput
{
    private readonly Kind _kind;
    private readonly string? _name;
    private readonly object? _value;

    private CallInput(Kind kind, string name, object? value) => (_kind, _name, _value) = (kind, name, value);

    /// <summary>Where the argument travels in the request.</summary>
    private enum Kind
    {
        /// <summary>
        /// Has to stay the zero member: CallInput.None returns default, whose kind is then this
        /// one.
        /// </summary>
        None,
        Body,
        Query,
        Path,
        RepeatedParameter,
    }

    public static CallInput None => default;

    internal IMessageRequest? Record => _value as IMessageRequest;

    public static CallInput Body(RequestBase? body) => new(Kind.Body, nameof(body), body);

    public static CallInput Query(RequestBase? request) => new(Kind.Query, nameof(request), request);

    public static CallInput Path(string name, string? value) => new(Kind.Path, name, value);

    /// <summary>A query that repeats one parameter for each value.</summary>
    public static CallInput Repeated(string name, IEnumerable<string>? values) =>
        new(Kind.RepeatedParameter, name, values ?? []);

    /// <summary>The text form of a path value or of an extra query value.</summary>
    public static string ConvertToString(object? value, CultureInfo culture) =>
        value switch
        {
            null => "",
            Enum member when member.GetType().GetField(member.ToString()) is { } declared => declared
                .GetCustomAttribute<JsonStringEnumMemberNameAttribute>()
                ?.Name
                ?? member.ToString("D"),
            bool flag => flag ? "true" : "false",
            byte[] bytes => Convert.ToBase64String(bytes),
            Array array => string.Join(',', array.Cast<object?>().Select(element => ConvertToString(element, culture))),
            _ => Convert.ToString(value, culture) ?? "",
        };

    internal void ThrowIfMissing()
    {
        if (_kind != Kind.None && _value is null)
            throw new ArgumentNullException(_name);
    }

    internal HttpContent? CreateContent(HttpMethod method)
    {
        // A POST without a body argument still gets empty content typed as JSON; other methods get
        // none.
        if (_kind != Kind.Body)
            return method == HttpMethod.Post ? new StringContent("", Encoding.UTF8, MediaTypes.Json) : null;
        // The runtime type is passed so that the properties of the concrete record are written,
        // not those of a base type.
        var json = JsonSerializer.SerializeToUtf8Bytes(_value, _value!.GetType(), NetJsonSettings.Default);
        return new ByteArrayContent(json) { Headers = { ContentType = new MediaTypeHeaderValue(MediaTypes.Json) } };
    }

    internal void AppendTo(StringBuilder url)
    {
        // Escaping keeps the value one segment: "a/b" becomes "a%2Fb".
        if (_kind == Kind.Path)
            url.Append(Uri.EscapeDataString(Text(_value)));
        if (_kind is not (Kind.Query or Kind.RepeatedParameter))
            return;

        url.Append('?');
        if (_value is RequestBase record)
        {
            // Listed properties come first, then the extra keys; an extra that is null is passed
            // on as empty text.
            QueryParameterExpander.AppendObjectAsQuery(url, record);
            foreach (var (key, value) in record.AdditionalProperties)
                QueryParameterExpander.AppendPair(url, key, Text(value));
        }
        else
        {
            foreach (var value in (IEnumerable)_value!)
                QueryParameterExpander.AppendPair(url, _name!, Text(value));
        }
        // The last "&", or the "?" itself when no pair followed it.
        url.Length--;
    }

    private static string Text(object? value) => ConvertToString(value, CultureInfo.InvariantCulture);
}
