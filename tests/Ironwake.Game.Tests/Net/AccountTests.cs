/*
 * Checks how sign-in providers are attached to the account of a signed-in guest. The constructor
 * signs in a first guest and keeps what SignIn returned as that account's identity. The tests then
 * go through Link, which runs the async call to its end on the test loop, and compare its result
 * with what NetClientAuthPrefs holds.
 */
using static Ironwake.Game.Net.Accounts.EnumAuthProvider;

namespace Ironwake.Game.Tests.Net;

public sealed class AccountTests : OnlineTest
{
    private readonly string _first;

    public AccountTests() => _first = SignIn();

    [Fact]
    public void A_linked_login_opens_the_same_account_and_conflicts_with_any_other()
    {
        Assert.Equal(EnumAccountLinkResult.Success, Link(Google));
        var google = NetClientAuthPrefs.LoadCredential();
        Assert.Equal(EnumAccountLinkResult.Success, Link(Gpgs));
        // Linking Gpgs after Google adds a second way in but leaves the stored credential on
        // Google.
        Assert.Equal((Google, google), (google.Provider, NetClientAuthPrefs.LoadCredential()));
        Assert.Equal([Guest, Google, Gpgs], Loop.Complete(AccountService.GetLinkedProvidersAsync()));
        Assert.Equal(EnumAccountChangeResult.SameAccount, Loop.Complete(AccountService.ChangeAccountAsync(Google)));

        // Google already belongs to the first account, so another guest cannot take it. The
        // refused attempt still leaves its Google credential in LastSignedInCredential, and
        // signing in with that reopens the first account.
        Assert.NotEqual(_first, SignIn(new(Guest, "another")));
        Assert.Equal(EnumAccountLinkResult.Conflict, Link(Google));
        Assert.Equal(_first, SignIn(AccountService.LastSignedInCredential));
    }

    [Theory]
    [InlineData(409, "ANY", EnumAccountLinkResult.Conflict)]
    [InlineData(400, "AUTH_PLATFORM_CONFLICT_USER_INACTIVE", EnumAccountLinkResult.PendingDeletion)]
    [InlineData(500, "INTERNAL_ERROR", EnumAccountLinkResult.ServerFailed)]
    [InlineData(0, "", EnumAccountLinkResult.ServerFailed)]
    public void A_refused_or_unanswered_link_leaves_the_device_a_guest(
        int status,
        string errorType,
        EnumAccountLinkResult expected
    )
    {
        // Status 0 marks the row where the request gets no answer instead of a refusal.
        if (status == 0)
            Stall("api/auth/create");
        else
            Refuse("api/auth/create", status, errorType);

        Assert.Equal((expected, Guest), (Link(Google), NetClientAuthPrefs.LastProvider));
    }

    [Fact]
    public void Without_a_server_the_links_are_unknown()
    {
        StopServer();
        Assert.Empty(Loop.Complete(AccountService.GetLinkedProvidersAsync()));
        Assert.Null(Loop.Complete(AccountService.GetLinkedCredentialsAsync()));
    }

    private static EnumAccountLinkResult Link(EnumAuthProvider provider) =>
        Loop.Complete(AccountService.LinkAsync(provider, EnumSignInMode.Interactive));
}
