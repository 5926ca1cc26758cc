namespace Ironwake.Content.Pipeline;

/// <summary>A fault in a source file, worded so that the build and editors link to its line.</summary>
public sealed record ContentFault(string File, int Line, string Problem)
{
    public override string ToString() => $"{File}({Line}): error CONTENT: {Problem}";
}

/// <summary>Ends a step with every fault that it found.</summary>
public sealed class ContentException(params IReadOnlyList<ContentFault> faults) : Exception(string.Join('\n', faults))
{
    public IReadOnlyList<ContentFault> Faults { get; } = faults;
}
