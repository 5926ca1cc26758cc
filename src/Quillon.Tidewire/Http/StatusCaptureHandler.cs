namespace Quillon.Tidewire.Http;

/// <summary>Records the final HTTP status of a call.</summary>
public sealed class StatusCaptureHandler : ResponseHandler
{
    public override int Order => 50;

    protected override Task ProcessAsync(HttpRequestMessage request, HttpResponseMessage response)
    {
        EnvelopeContext.SetStatus((int)response.StatusCode);
        return Task.CompletedTask;
    }
}
