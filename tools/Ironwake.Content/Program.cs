using System.CommandLine;
using Ironwake.Content.Art;

namespace Ironwake.Content;

internal static class Program
{
    // PENDING(Program): the build verb.
    private static int Main(string[] args) =>
        new RootCommand { PreviewCommand.Create() }
            .Parse(args)
            .Invoke();
}
