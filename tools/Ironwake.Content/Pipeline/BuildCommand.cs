using System.CommandLine;

namespace Ironwake.Content.Pipeline;

/// <summary>The <c>build</c> verb, which <c>dotnet build</c> runs: content/ to artifacts/content.</summary>
internal static class BuildCommand
{
    public static Command Create(params IContentStep[] steps)
    {
        var rootArgument = new Argument<DirectoryInfo>("root")
        {
            Description = "The repository's root.",
            DefaultValueFactory = _ => new DirectoryInfo("."),
        }.AcceptExistingOnly();

        var command = new Command("build", "Builds whatever content has changed.") { rootArgument };
        command.SetAction(line =>
        {
            var root = line.GetRequiredValue(rootArgument).FullName;
            var cacheFolder = Environment.GetEnvironmentVariable(ContentCache.FolderVariable) is { Length: > 0 } shared
                ? shared
                : Path.Combine(root, "artifacts", "content-cache");
            var build = new ContentBuild(
                root,
                Path.Combine(root, "artifacts", "content"),
                new ContentCache(cacheFolder),
                Console.Out
            );
            return build.Run(steps) ? 0 : 1;
        });
        return command;
    }
}
