using System.CommandLine;
using Ironwake.Content.Art;
using Ironwake.Content.Pipeline;

namespace Ironwake.Content;

internal static class Program
{
    private static int Main(string[] args)
    {
        IContentStep[] steps = [new ArtStep()];
        return new RootCommand { BuildCommand.Create(steps), PreviewCommand.Create() }
            .Parse(args)
            .Invoke();
    }
}
