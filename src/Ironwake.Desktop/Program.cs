namespace Ironwake.Desktop;

internal static class Program
{
    // PENDING(Program): the command line.
    private static int Main() => 1;
}
