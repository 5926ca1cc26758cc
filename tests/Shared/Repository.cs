namespace Ironwake.Testing;

/// <summary>The checkout that the tests run from, and how hard the damaged-input tests try.</summary>
public static class Repository
{
    /// <summary>Damaged inputs for each reader; <c>IRONWAKE_FUZZ=10000</c> gives the long run.</summary>
    public static int FuzzCount =>
        int.TryParse(Environment.GetEnvironmentVariable("IRONWAKE_FUZZ"), out var count) && count > 0 ? count : 600;

    /// <summary>What one damaged input may allocate before it counts as a runaway.</summary>
    public const long AllocationLimit = 64 << 20;

    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Ironwake.slnx")))
                return folder.FullName;
        }
        throw new DirectoryNotFoundException("The tests run outside the repository.");
    }
}
