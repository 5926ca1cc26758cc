/*
 * Checks how NetClientAuthPrefs keeps identities on the device: encrypted under ServerConfig's
 * AuthKey, readable in two stored forms, and treated as absent when they cannot be read. The tests
 * write through SaveAuthResult or a reset and read back through LoadCredential and the flags. The
 * key, the environment variable and the log event are shared beyond a single test, so the code
 * that changes the last two puts them back in a finally block.
 */
using static Ironwake.Game.Net.Accounts.EnumAuthProvider;

namespace Ironwake.Game.Tests.Net;

public sealed class CredentialStoreTests : GameTest
{
    /// <summary>
    /// The fixed encrypted rows below can only be read under this key, so it must be in place
    /// before a test calls Decrypt.
    /// </summary>
    public CredentialStoreTests() => ServerConfig.Use(new() { AuthKey = "test-key" });

    // The two readable values were made with the openssl command line.
    [Theory]
    [InlineData("AQABAgMEBQYHCAkKCwwNDg/DMUe87fQv4UeQ/+a/78EI", "guest-42")]
    [InlineData("rYwBDZGlZfmIsrLhrCwFcw==", "guest-42")]
    [InlineData("not base64!", "")]
    [InlineData("AQAAAAAAAAAAAAAAAAAAAAA=", "")]
    [InlineData("", "")]
    public void Both_stored_forms_are_read_and_damage_reads_as_empty(string stored, string plain) =>
        Assert.Equal(plain, NetClientAuthPrefs.Decrypt(stored));

    [Fact]
    public void Identities_are_unreadable_on_disk_and_under_another_key()
    {
        NetClientAuthPrefs.SaveAuthResult("7", "PLAYER", 7, new(Guest, "secret-guest"));
        Assert.DoesNotContain("secret-guest", File.ReadAllText(Path.Combine(App.DataFolder, "preferences.json")));
        // Equal plain texts must give different stored texts, so comparing two stored values says
        // nothing about whether the identities match.
        Assert.NotEqual(NetClientAuthPrefs.Encrypt("abc"), NetClientAuthPrefs.Encrypt("abc"));

        // The file still holds what was saved under the first key. A value that no longer decrypts
        // counts as no sign-in, not as an error.
        ServerConfig.Use(new() { AuthKey = "another-key" });

        Assert.False(NetClientAuthPrefs.HasAuth);
        Assert.Equal(AuthCredential.None, NetClientAuthPrefs.LoadCredential());
    }

    [Fact]
    public void Clearing_the_identity_of_a_player_with_no_saves_yet_warns_of_nothing()
    {
        // The missing folder is the precondition: without it, Clear would have something to delete
        // and the case would not be tested.
        Assert.False(Directory.Exists(UserCategory.Folder));
        var warnings = new List<LogEntry>();
        void Record(LogEntry entry)
        {
            if (entry.Level == LogLevel.Warning)
                warnings.Add(entry);
        }
        Log.Written += Record;
        try
        {
            NetClientAuthPrefs.Clear();
        }
        finally
        {
            Log.Written -= Record;
        }
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(null, "ironwake-local-credentials")]
    [InlineData("", "ironwake-local-credentials")]
    [InlineData("from-the-machine", "from-the-machine")]
    public void The_auth_key_is_a_setting_whose_default_is_the_built_in_one(string? setting, string key)
    {
        const string Name = "IRONWAKE_AUTH_KEY";
        // An environment variable belongs to the whole process, so the earlier value, null
        // included, is restored even when the assertion fails.
        var before = Environment.GetEnvironmentVariable(Name);
        Environment.SetEnvironmentVariable(Name, setting);
        try
        {
            Assert.Equal(key, new ServerConfig().AuthKey);
        }
        finally
        {
            Environment.SetEnvironmentVariable(Name, before);
        }
    }

    [Fact]
    public void A_switch_keeps_the_guest_id_and_a_logout_forgets_everything()
    {
        NetClientAuthPrefs.SaveAuthResult("7", "PLAYER", 7, new(Guest, "guest"));
        // Attempts one and two leave automatic linking open and the third closes it for good until
        // a reset.
        foreach (var isResolved in new[] { false, false, true })
        {
            NetClientAuthPrefs.CountAutoLinkAttempt();
            Assert.Equal(isResolved, NetClientAuthPrefs.IsAutoLinkResolved);
        }

        // Switching to a real credential stores it and keeps the guest id, but drops the signed-in
        // state and reopens automatic linking.
        NetClientAuthPrefs.ResetForAccountSwitch(new(Google, "google"));
        Assert.Equal(new(Google, "google"), NetClientAuthPrefs.LoadCredential());
        Assert.Equal(
            ("guest", false, false),
            (NetClientAuthPrefs.GuestAuthId, NetClientAuthPrefs.HasAuth, NetClientAuthPrefs.IsAutoLinkResolved)
        );

        // A reset to None is the logout: the guest id goes too, and both automatic sign-in and
        // automatic linking are held back, so the next start waits for the player.
        NetClientAuthPrefs.ResetForAccountSwitch(AuthCredential.None);
        Assert.Equal(AuthCredential.None, NetClientAuthPrefs.LoadCredential());
        Assert.Equal(
            ("", true, true),
            (
                NetClientAuthPrefs.GuestAuthId,
                NetClientAuthPrefs.IsAutoSignInSkipped,
                NetClientAuthPrefs.IsAutoLinkResolved
            )
        );
    }
}
