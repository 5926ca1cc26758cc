using System.Runtime.CompilerServices;
using Ironwake.Server.Storage;
using Microsoft.Data.Sqlite;

namespace Ironwake.Backend.Tests.Server;

/// <summary>
/// A disk that fills while the server runs: the database may grow by no page more than it holds, as SQLite lets it when
/// the disk has no room. A write it cannot make is answered as the server's full disk, which a client retries, and
/// leaves what stood stored and staged as it was.
/// </summary>
public sealed class FullDiskTests : ServerTest
{
    private static readonly string Big = $$"""{"pad":"{{new string('p', 400_000)}}"}""";

    // SQLite keeps a limit below the file's size at the size it has.
    private void Fill() => World.Database.Execute(FormattableStringFactory.Create("PRAGMA max_page_count = 1"));

    private void Free() =>
        World.Database.Execute(FormattableStringFactory.Create("PRAGMA max_page_count = 1073741823"));

    private void TakeFullDiskFaults()
    {
        Assert.NotEmpty(Faults);
        Assert.All(Faults, fault => Assert.Equal(13, Assert.IsType<SqliteException>(fault).SqliteErrorCode));
        Faults.Clear();
    }

    private Task<ApiResult> Stage(string upload, int index, string piece) =>
        Ann.Saves.StageAsync(
            new()
            {
                UploadId = upload,
                Category = "mail",
                Index = index,
                Count = 2,
                Piece = piece,
            }
        );

    private static PlayerDataSetRequest Commit(string upload) => new() { Staged = new() { ["mail"] = upload } };

    [Fact]
    public async Task A_piece_the_disk_has_no_room_for_is_refused_as_full_and_stages_nothing()
    {
        var (first, second) = (Big[..200_000], Big[200_000..]);
        await Done(Stage("up", 0, first));
        Fill();
        await Refused(503, "SERVER_STORAGE_FULL", Stage("up", 1, second));
        TakeFullDiskFaults();

        Free();
        // The refused piece is not there, and the one before it still is.
        await Refused(400, "VALIDATION_FAILED", Ann.Saves.SetAsync(Commit("up")));
        Assert.Empty(World.Saves.Of(Ann.PlayerId));
        await Done(Stage("up", 1, second));
        await Done(Ann.Saves.SetAsync(Commit("up")));
        Assert.Equal(Big, World.Saves.Of(Ann.PlayerId)["mail"]);
    }

    [Fact]
    public async Task A_save_the_disk_has_no_room_for_is_refused_as_full_and_the_stored_copy_stands()
    {
        await Done(Ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"v":1}""" } }));
        Fill();
        await Refused(
            503,
            "SERVER_STORAGE_FULL",
            Ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"v":2}""", ["mail"] = Big } })
        );
        TakeFullDiskFaults();
        Assert.Equal(new Dictionary<string, string> { ["item"] = """{"v":1}""" }, World.Saves.Of(Ann.PlayerId));

        // Once there is room, the same save goes through.
        Free();
        await Done(Ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"v":2}""", ["mail"] = Big } }));
        Assert.Equal(Big, World.Saves.Of(Ann.PlayerId)["mail"]);
    }

    [Theory]
    [InlineData(13, true)]
    // An I/O error with room on the disk, or any other failure, is the server's own.
    [InlineData(10, false)]
    [InlineData(1, false)]
    [InlineData(11, false)]
    public void Only_a_write_the_disk_has_no_room_for_counts_as_full(int code, bool full)
    {
        Assert.Equal(full, StoreFailure.IsWriteFull(new SqliteException("failed", code), Folder));
        Assert.Equal(
            full,
            StoreFailure.IsWriteFull(
                new InvalidOperationException("wrapped", new SqliteException("failed", code)),
                Folder
            )
        );
    }
}
