namespace Quillon.Tidewire;

/// <summary>Marks a request or response record.</summary>
public interface IMessage;

/// <summary>A request record; sending it again repeats its request id, so the server can tell a retry.</summary>
public interface IMessageRequest : IMessage
{
    string? RequestId { get; set; }
}

public interface IMessageRequest<T> : IMessageRequest;

public interface IMessageResponse : IMessage;

public interface IMessageResponse<T> : IMessageResponse;

/// <summary>The base of the records that API calls take.</summary>
public abstract class RequestBase : ApiRecord, IMessageRequest
{
    [JsonIgnore]
    public string? RequestId { get; set; }
}

public abstract class RequestBase<T> : RequestBase, IMessageRequest<T>;

/// <summary>The base of the records that API calls return.</summary>
public abstract class ResponseBase : ApiRecord, IMessageResponse;

public abstract class ResponseBase<T> : ResponseBase, IMessageResponse<T>;
