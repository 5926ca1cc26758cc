using Ironwake.Content.Checks;

namespace Ironwake.Dev.Check;

/// <summary>Holds the tables, texts and routes to the content tool's rules.</summary>
internal static class DataCheck
{
    [Check("data")]
    private static void CheckSources(HeadlessGame game)
    {
        var sources = Path.GetFullPath(Path.Combine(App.ContentFolder, "..", "..", "content"));
        if (!Directory.Exists(sources))
            throw new DevFailure($"The content's sources are not at {sources}.");
        foreach (var fault in ContentCheck.Run(sources))
            Log.Error($"{fault.File}({fault.Line}): {fault.Problem}");
    }
}
