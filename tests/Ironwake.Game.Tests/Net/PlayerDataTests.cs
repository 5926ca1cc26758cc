/*
 * Runs account switches, generation resets and clock corrections with real save data in place. The
 * constructor's order matters: data and the title scene are set up before the sign-in, and User is
 * initialized after it, so that the wallet can be filled and saved for that account. The diamond
 * balance then serves as the mark by which a test recognizes the first account's save.
 */
namespace Ironwake.Game.Tests.Net;

/// <summary>Where the backend meets the player's real saves and clock.</summary>
public sealed class PlayerDataTests : OnlineTest
{
    private const long Fortune = 12_345;

    public PlayerDataTests()
    {
        TestData.LoadShipped();
        Templates.Register("Scenes/Title", () => new Node("Title").With(new ReadyScene()));
        ServerGeneration.ResetIfChanged();
        SignIn();
        User.Initialize();
        // Earning only the difference lands on exactly Fortune whatever a new save starts with:
        // from 100 diamonds it would add 12,245.
        Wallet.Earn(ITEM_TYPE.DIAMOND, Fortune - Wallet.Get(ITEM_TYPE.DIAMOND), "test");
        User.Save();
    }

    /// <summary>
    /// Resolved on each access, so a check after User.Initialize does not read an object fetched
    /// before it.
    /// </summary>
    private static UserItem Wallet => User.Require<UserItem>();

    [Fact]
    public void Switching_away_and_back_finds_the_save_on_the_server()
    {
        Loop.Complete(AccountService.LinkAsync(EnumAuthProvider.Google, EnumSignInMode.Interactive));
        User.ResumeServerSave();
        // The upload has to finish before the logout, because the later part of the test gets the
        // balance back from the server alone.
        Loop.Complete(User.SaveAllToServerAsync());

        Loop.Complete(AccountService.LogoutAsync());
        Assert.Equal(
            ("Title", false, false),
            (AppScene.Inst.CurrentSceneName, InputLock.IsLocked, NetClientAuthPrefs.HasAuth)
        );
        // The logout forgot the guest id, so this sign-in creates a new account with its own
        // starting balance.
        SignIn();
        User.Initialize();
        Assert.True(NetClientManager.IsNewAccount);
        Assert.NotEqual(Fortune, Wallet.Get(ITEM_TYPE.DIAMOND));

        Assert.Equal(
            EnumAccountChangeResult.Switching,
            Loop.Complete(AccountService.ChangeAccountAsync(EnumAuthProvider.Google))
        );
        // ChangeAccountAsync only stores the Google credential and reports Switching; signing in,
        // initializing and applying the server's data complete the change.
        SignIn(NetClientAuthPrefs.LoadCredential());
        User.Initialize();
        NetClientServerDataSync.Apply(
            Loop.Complete(NetClientManager.ListAsync(NetClientServerDataSync.SyncCategories))
        );
        Assert.Equal(Fortune, Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.False(NetClientAuthPrefs.IsSwitchInterrupted || App.IsQuitRequested);
    }

    [Fact]
    public void A_switch_that_cannot_reach_the_title_says_so_and_quits()
    {
        // Loading the title now throws, so the logout cannot finish by itself and has to put up a
        // dialog.
        Templates.Register("Scenes/Title", () => throw new IOException("No title."));

        // The task is not completed here because it waits for the dialog. Input must be unlocked
        // by then, or the player could not close it.
        var logout = AccountService.LogoutAsync();
        Loop.StepUntil(() => Popup.Current is ModalPopup);
        Loop.StepSeconds(1);
        Assert.False(InputLock.IsLocked || App.IsQuitRequested);

        Popup.Escape();
        Loop.Complete(logout);
        Assert.True(App.IsQuitRequested);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Only_another_server_generation_wipes_the_device(int generation, bool isKept)
    {
        // Generation 2 matches and keeps login and saves; 3 differs and loses both. Either way 2
        // is recorded afterwards, so the next start does not wipe again.
        Prefs.SetInt("server_generation", generation);
        Prefs.Save();
        RestartBoth();

        ServerGeneration.ResetIfChanged();

        Assert.Equal((isKept, isKept), (NetClientAuthPrefs.HasAuth, Directory.Exists(UserCategory.Folder)));
        Assert.Equal((2, false), (Prefs.GetInt("server_generation"), NetClientAuthPrefs.IsSwitchInterrupted));
    }

    [Fact]
    public void Even_a_refusal_anchors_the_clock_but_a_purchase_does_not()
    {
        // An upload would anchor the clock too.
        User.SuppressServerSave();
        Loop.Step();
        // The server runs five hours ahead. The purchase leaves the game clock at StartTime, while
        // the refused post call moves it to the server's time.
        ServerClockOffset = TimeSpan.FromHours(5);
        Loop.Complete(NetClientManager.PurchaseWithIapAsync("1", "receipt", "order", 1, "USD"));
        Assert.Equal(StartTime, UserClock.UtcNow, TimeSpan.FromSeconds(2));

        Assert.False(Loop.Complete(NetClientManager.ReadPostAsync(1)));

        Assert.True(UserClock.IsTrusted);
        Assert.Equal(StartTime.AddHours(5), UserClock.UtcNow, TimeSpan.FromSeconds(2));
    }

    private sealed class ReadyScene : Component
    {
        /// <summary>
        /// Reports readiness by itself, so a change to the title scene can finish in the tests.
        /// </summary>
        protected override void OnStart() => AppScene.ReportSceneReady();
    }
}
