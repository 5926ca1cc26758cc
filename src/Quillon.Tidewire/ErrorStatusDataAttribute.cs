namespace Quillon.Tidewire;

/// <summary>Documents extra data that an error answer may carry; read it with <see cref="ApiResult.TryGetErrorData"/>.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class ErrorStatusDataAttribute(int statusCode, Type dataType) : Attribute
{
    public int StatusCode { get; } = statusCode;
    public Type DataType { get; } = dataType;
}
