using Ironwake.Game.GameData.Store;

namespace Ironwake.Dev.Faults;

internal static partial class InstallReaders
{
    /// <summary>
    /// The settings of the shipped data, damaged, as the start reads them and opens the shipped database with their
    /// password: settings that are taken open it, and its records read.
    /// </summary>
    public static void SpecData(FuzzTally tally, int count)
    {
        using var install = new DamagedInstall("");
        var settings = install.Shipped(SpecDataSettings.FileName);
        // The game's own copy of the database is opened with each damaged password, and let go once done.
        using var closing = new Closing();
        foreach (
            var damaged in Mutations
                .Of(settings, count / 2, 89)
                .Concat(Mutations.OfValues(System.Text.Encoding.UTF8.GetString(settings), count - count / 2, 89))
        )
        {
            tally.Read(
                damaged,
                () =>
                    install.Refuses(
                        damaged,
                        SpecDataSettings.FileName,
                        tally,
                        () =>
                        {
                            VellumStreamingLoader.Close();
                            VellumStreamingLoader.CheckInstalled();
                        }
                    )
            );
        }
    }

    private sealed class Closing : IDisposable
    {
        public void Dispose() => VellumStreamingLoader.Close();
    }
}
