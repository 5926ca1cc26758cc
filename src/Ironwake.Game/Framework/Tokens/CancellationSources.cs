namespace Core.Module;

/// <summary>Ends the cancellation source that a field holds for a flow of its own.</summary>
public static class CancellationSources
{
    /// <summary>
    /// Cancels and disposes the source, and empties the field first, so that whatever the cancelling sets off finds
    /// no source there to cancel again or to hand out. Nothing happens for an empty field.
    /// </summary>
    public static void End(ref CancellationTokenSource? source)
    {
        if (source is not { } ended)
            return;
        source = null;
        ended.Cancel();
        ended.Dispose();
    }
}
