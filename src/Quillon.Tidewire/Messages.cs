namespace Quillon.Tidewire;

/// <summary>Marks a request or response record.</summary>
public interface IMessage;

/// <summary>A request record; sending it again repeats its request id, so the server can tell a retry.</summary>
public interface IMessageRequest : IMessage
{
    string? RequestId { get; set; }
}

/// <summary>A request record that names its own type, <typeparamref name="T"/>.</summary>
public interface IMessageRequest<T> : IMessageRequest;

/// <summary>A response record.</summary>
public interface IMessageResponse : IMessage;

/// <summary>A response record that names its own type, <typeparamref name="T"/>.</summary>
public interface IMessageResponse<T> : IMessageResponse;

/// <summary>The base of the records that API calls take.</summary>
public abstract class RequestBase : ApiRecord, IMessageRequest
{
    [JsonIgnore]
    public string? RequestId { get; set; }
}

/// <summary>
/// The base of the records that API calls take, for a call that answers with a <typeparamref name="T"/>.
/// </summary>
public abstract class RequestBase<T> : RequestBase, IMessageRequest<T>;

/// <summary>The base of the records that API calls return.</summary>
public abstract class ResponseBase : ApiRecord, IMessageResponse;

/// <summary>As <see cref="ResponseBase"/>, for a record that names its own type, <typeparamref name="T"/>.</summary>
public abstract class ResponseBase<T> : ResponseBase, IMessageResponse<T>;
