namespace Ironwake.Content.Pipeline;

/// <summary>Runs the steps whose inputs have changed since they last succeeded.</summary>
internal sealed class ContentBuild(string root, string outputFolder, ContentCache cache, TextWriter log)
{
    private const string StampFolder = ".stamps";

    /// <summary>Returns false when a step found faults. The other steps still run, so that one build shows them all.</summary>
    public bool Run(params IEnumerable<IContentStep> steps)
    {
        var succeeded = true;
        foreach (var step in steps)
            succeeded &= RunIfChanged(step);
        return succeeded;
    }

    private bool RunIfChanged(IContentStep step)
    {
        var hash = ContentHash.OfPaths(root, step.Inputs);
        var stamp = Path.Combine(outputFolder, StampFolder, step.Output);
        if (
            Path.Exists(Path.Combine(outputFolder, step.Output))
            && File.Exists(stamp)
            && File.ReadAllText(stamp) == hash
        )
            return true;

        // A step that fails half-way must run again even if its inputs go back to what they were.
        Directory.CreateDirectory(Path.GetDirectoryName(stamp)!);
        File.Delete(stamp);
        try
        {
            step.Run(new StepContext(Path.Combine(root, "content"), outputFolder, cache, hash));
        }
        catch (ContentException faults)
        {
            log.WriteLine(faults.Message);
            return false;
        }

        File.WriteAllText(stamp, hash);
        log.WriteLine($"Built {step.Output}");
        cache.DropUnused();
        return true;
    }
}
