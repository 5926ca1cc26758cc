namespace Ironwake.Dev;

internal static class Program
{
    // PENDING(Program): the command line.
    private static int Main() => 1;
}
