using System.Diagnostics.Tracing;

namespace Ironwake.Dev.Bench;

/// <summary>
/// Hears the runtime's word of each method that it compiles, which comes from a thread of the runtime's own, a little
/// after the compile.
/// </summary>
internal abstract class CompileListener : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;

    /// <summary>Called on the runtime's thread for each method compiled.</summary>
    protected abstract void OnCompiled(EventWrittenEventArgs compile);

    /// <summary>The method compiled, as "Namespace.Type::Method".</summary>
    protected static string MethodOf(EventWrittenEventArgs compile)
    {
        var (names, payload) = (compile.PayloadNames!, compile.Payload!);
        var space = names.IndexOf("MethodNamespace") is var at and >= 0 ? payload[at] as string : null;
        var name = names.IndexOf("MethodName") is var n and >= 0 ? payload[n] as string : null;
        return $"{space}::{name}";
    }

    /// <summary>The tier it was compiled at, by the runtime's own numbering.</summary>
    protected static int TierOf(EventWrittenEventArgs compile)
    {
        var (names, payload) = (compile.PayloadNames!, compile.Payload!);
        var flags = names.IndexOf("MethodFlags") is var f and >= 0
            ? Convert.ToInt64(payload[f], CultureInfo.InvariantCulture)
            : 0;
        return (int)((flags >> 7) & 0x7);
    }

    protected sealed override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected sealed override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.Payload is not null && e.EventName!.StartsWith("MethodLoadVerbose", StringComparison.Ordinal))
            OnCompiled(e);
    }
}
