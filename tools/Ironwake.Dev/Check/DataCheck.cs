using Ironwake.Content.Checks;

namespace Ironwake.Dev.Check;

/// <summary>Holds the tables, texts and routes to the content tool's rules.</summary>
internal static class DataCheck
{
    /// <summary>The content's sources, beside the content built from them.</summary>
    public static string Sources
    {
        get
        {
            var sources = Path.GetFullPath(Path.Combine(App.ContentFolder, "..", "..", "content"));
            return Directory.Exists(sources)
                ? sources
                : throw new DevFailure($"The content's sources are not at {sources}.");
        }
    }

    [Check("data")]
    private static void CheckSources(HeadlessGame game)
    {
        foreach (var fault in ContentCheck.Run(Sources))
            Log.Error($"{fault.File}({fault.Line}): {fault.Problem}");
    }
}
