namespace Ironwake.Content.Pipeline;

/// <summary>One part of the content build. It runs only when one of its inputs has changed.</summary>
internal interface IContentStep
{
    /// <summary>The file or folder, in the built content, that this step makes and no other touches.</summary>
    string Output { get; }

    /// <summary>Files and folders, from the repository's root, that decide the output: the step's own code too.</summary>
    IReadOnlyList<string> Inputs { get; }

    /// <exception cref="ContentException">The sources have faults.</exception>
    void Run(StepContext context);
}

/// <summary>Where a step reads and writes.</summary>
/// <param name="SourceFolder">The repository's content folder.</param>
/// <param name="OutputFolder">The built content, which the game reads.</param>
/// <param name="InputHash">Identifies the step's inputs as a whole.</param>
internal sealed record StepContext(string SourceFolder, string OutputFolder, ContentCache Cache, string InputHash);
