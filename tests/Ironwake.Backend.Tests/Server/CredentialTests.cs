/*
 * Checks that a player's guest id and device id are not readable in the server's files, while the
 * guest id still signs its player in. Both tests stop the base class's server before they read or
 * edit its files, then start another on the same Folder and sign in there. Stored repeats the
 * hashed form the server keeps, and Kept reads the folder's files as text.
 */
namespace Ironwake.Backend.Tests.Server;

/// <summary>What the server keeps of the ids that sign players in.</summary>
public sealed class CredentialTests : ServerTest
{
    private const string GuestId = "0b7e4c1a-guest-id-that-only-the-device-holds";

    [Fact]
    public async Task The_database_holds_no_guest_id_and_a_sign_in_must_present_it()
    {
        using var carol = new Device(Host.Address, config => config with { DeviceId = "carols-device-id-0042" });
        var first = await Value(carol.SignInAsync(GuestId));
        (await carol.Auth.CreateAsync(new() { AuthId = "E_Google_1", Platform = AuthPlatform.Google })).ThrowIfError();
        var links = await Value(carol.Auth.ListAsync());
        Stop();

        Assert.Equal(
            [(AuthPlatform.Guest, ""), (AuthPlatform.Google, "E_Google_1")],
            links.Select(link => (link.Platform, link.AuthId))
        );
        // Latin-1 turns each byte into one character, so an ASCII id would show up even amid
        // binary pages.
        Assert.DoesNotContain(Kept(), text => text.Contains(GuestId) || text.Contains("carols-device-id-0042"));
        if (!OperatingSystem.IsWindows())
        {
            // The folder comes first, so the expected list opens with mode 700 and goes on with
            // 600 for each file.
            var modes = Directory.GetFiles(Folder).Prepend(Folder).Select(path => (int)File.GetUnixFileMode(path));
            Assert.Equal([0b111_000_000, .. Enumerable.Repeat(0b110_000_000, modes.Count() - 1)], modes);
        }
        using var server = LocalServer.Start(new(Folder));
        using var again = new Device(server.Address);
        Assert.False((await Value(again.SignInAsync(GuestId))).IsNewUser);
        // The stored form opens a new player, so it does not stand in for the id it was made from.
        Assert.True((await Value(again.SignInAsync(Stored(GuestId)))).IsNewUser);
    }

    [Fact]
    public async Task An_older_servers_plain_guest_ids_are_replaced_by_their_hashes()
    {
        var playerId = Ann.PlayerId;
        Stop();
        Execute(
            $"UPDATE identities SET auth_id = '{GuestId}' WHERE uid = (SELECT uid FROM players WHERE id = '{playerId}')"
        );

        using var server = LocalServer.Start(new(Folder));
        using var device = new Device(server.Address);
        // The files are read only after Ready, when the start has replaced the plain id.
        await server.Ready;
        Assert.DoesNotContain(Kept(), text => text.Contains(GuestId));
        var signedIn = await Value(device.SignInAsync(GuestId));
        Assert.Equal((false, playerId), (signedIn.IsNewUser, signedIn.PlayerId));
    }

    private static string Stored(string id) =>
        "sha256:" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(id)));

    /// <summary>The text of every file of the server's folder, its journal too.</summary>
    private IEnumerable<string> Kept() =>
        Directory.GetFiles(Folder).Select(path => Encoding.Latin1.GetString(File.ReadAllBytes(path)));
}
