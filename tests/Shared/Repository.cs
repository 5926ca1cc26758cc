/*
 * Climbs from the running binaries' folder, itself included, to the nearest one that holds
 * Ironwake.slnx.
 */
namespace Ironwake.Testing;

/// <summary>The checkout that the tests run from.</summary>
public static class Repository
{
    /// <summary>
    /// Searched for once per process; a failed search surfaces as a TypeInitializationException.
    /// </summary>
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
