/*
 * Parses the command line into the build command, which is handed the three content steps, or the
 * preview command, and returns what the invoked command gives as exit code.
 */
using System.CommandLine;
using Ironwake.Content.Art;
using Ironwake.Content.Pipeline;
using Ironwake.Content.Sounds;
using Ironwake.Content.Tables;

namespace Ironwake.Content;

/// <summary>The content build step's command line.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        IContentStep[] steps = [new SpecDataStep(), new ArtStep(), new SoundStep()];
        return new RootCommand { BuildCommand.Create(steps), PreviewCommand.Create() }
            .Parse(args)
            .Invoke();
    }
}
