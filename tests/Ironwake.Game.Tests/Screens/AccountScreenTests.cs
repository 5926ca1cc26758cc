/*
 * Drives the account popup and the account change popup as a player would, clicking buttons found
 * by node name and stepping the loop until the screen settles. The constructor signs in as guest,
 * so Guest is the one linked provider at the start. The list of links comes from the server route
 * in ListRoute, which tests refuse, hold or fill with bad data before the request that should meet
 * it. Tests that stop the server start it again at their end, so that Dispose finds a running one.
 */
namespace Ironwake.Game.Tests.Screens;

/// <summary>The account screen's list of links, a link made through the sign-in stand-in, and the lists that fail.</summary>
public sealed class AccountScreenTests : OnlineTest
{
    private const string ListRoute = "api/auth/list";

    public AccountScreenTests()
    {
        SignIn();
        TestData.LoadShipped();
        TestAccount.Start();
    }

    private static AccountPopup Open()
    {
        Loop.Complete(Popup.ShowAsync<AccountPopup>(AccountPopup.Key));
        // The popup is already shown here; the extra second leaves time for its list of links to
        // arrive.
        Loop.StepSeconds(1);
        return Popup.Get<AccountPopup>()!;
    }

    private static bool Shows(Component popup, string name) => popup.Node.FindDeep(name)!.IsActiveInHierarchy;

    /// <summary>
    /// Buttons are named after the enum's values. Inactive ones are searched too, so that a slot
    /// hidden on this device can be found and checked.
    /// </summary>
    private static Button Slot(Component popup, EnumAuthProvider provider) =>
        popup.Node.GetAllInChildren<Button>(includeInactive: true).First(b => b.Node.Name == provider.ToString());

    [Fact]
    public void AGuestLinksGoogleAndIsThenOfferedTheChangeOfAccount()
    {
        var popup = Open();
        Assert.Equal([EnumAuthProvider.Guest], popup.LinkedProviders);
        Assert.True(Shows(popup, "GuestNotice"));
        Assert.False(Shows(popup, "Change"));
        // An Android device offers the games service and Google.
        Assert.True(Slot(popup, EnumAuthProvider.Gpgs).Node.IsActive);
        Assert.False(Slot(popup, EnumAuthProvider.GameCenter).Node.IsActive);

        Slot(popup, EnumAuthProvider.Google).Click();
        // LinkedProviders is null while no list is known, so the comparison with true keeps the
        // wait going in that case as well.
        Loop.StepUntil(() => popup.LinkedProviders?.Contains(EnumAuthProvider.Google) == true, limitSeconds: 30);
        Loop.StepSeconds(0.5f);

        Assert.False(Slot(popup, EnumAuthProvider.Google).Interactable);
        Assert.True(Slot(popup, EnumAuthProvider.Google).Node.FindDeep("Linked")!.IsActive);
        Assert.True(Shows(popup, "Change"));
        Assert.False(Shows(popup, "GuestNotice"));
        Assert.Equal(EnumAuthProvider.Google, NetClientAuthPrefs.LastProvider);

        popup.Node.GetAllInChildren<Button>().First(b => b.Node.Name == "Change").Click();
        // Waits for the transition to end as well, since the popup counts as shown before it has
        // finished opening.
        Loop.StepUntil(
            () => Popup.Get<AccountChangePopup>() is { IsShow: true, IsInTransition: false },
            limitSeconds: 10
        );
        var change = Popup.Get<AccountChangePopup>()!;
        Assert.True(change.Node.GetAllInChildren<Button>().First(b => b.Node.Name == "NewGuest").Interactable);
    }

    /// <summary>
    /// Public because it is the parameter type of a public test method.
    /// </summary>
    public enum ListFault
    {
        Refused,
        ServerGone,

        /// <summary>A list with a hole in it, which the request throws on as it reads it.</summary>
        Unreadable,
    }

    [Theory]
    [InlineData(ListFault.Refused)]
    [InlineData(ListFault.ServerGone)]
    [InlineData(ListFault.Unreadable)]
    public void AListThatCannotBeHadShowsTheLoadFailedNoticeRatherThanWaiting(ListFault fault)
    {
        var serverGone = fault == ListFault.ServerGone;
        switch (fault)
        {
            case ListFault.Refused:
                Refuse(ListRoute, 500, "INTERNAL");
                break;
            case ListFault.ServerGone:
                StopServer();
                break;
            case ListFault.Unreadable:
                Answer(ListRoute, new object?[] { null });
                break;
        }

        var popup = Open();
        // The fault is in place before the popup opens, and the wait is one second longer than the
        // screen's own limit, so the notice must be up by then even if no answer ever came.
        Loop.StepSeconds(AccountPopup.LIST_TIMEOUT_SECONDS + 1);

        // Null means that the links are unknown, which is not the same as having none. Neither the
        // guest notice nor the change of account may then be offered, as both depend on the list.
        Assert.Null(popup.LinkedProviders);
        Assert.True(Shows(popup, "LoadFailed"));
        Assert.False(Slot(popup, EnumAuthProvider.Google).Interactable);
        Assert.False(Shows(popup, "Change"));
        Assert.False(Shows(popup, "GuestNotice"));
        if (serverGone)
            StartServer();
    }

    [Fact]
    public void AChangeScreenClosedWhileItWaitsForTheListStopsWithoutADialog()
    {
        Loop.Complete(Popup.ShowAsync<AccountChangePopup>(AccountChangePopup.Key));
        Loop.StepSeconds(1);
        var change = Popup.Get<AccountChangePopup>()!;
        // Set only once the popup is open, so that the request held is the one that follows the
        // sign-in.
        var answer = Hold(ListRoute);
        Slot(change, EnumAuthProvider.Google).Click();
        // Signed in, the screen now waits for the list. A closing screen ends its flows' waits, as here, while the
        // server still has the request.
        Loop.StepUntil(() => change.IsLocked, limitSeconds: 10);
        CancelToken.Cancel(change, "account_change");
        // The held request now ends as a 500. Two more seconds give a flow that was still
        // listening the time to put up a dialog.
        answer();
        Loop.StepSeconds(2);

        Assert.False(Popup.IsShow(ScreenKeys.Modal));
        Assert.True(change.IsShow);
        // The Google sign-in had gone through, but a switch that was broken off must not change
        // the remembered provider.
        Assert.Equal(EnumAuthProvider.Guest, NetClientAuthPrefs.LastProvider);
    }

    [Fact]
    public void NoSwitchBeginsWhileTheSavesCannotReachTheServer()
    {
        StopServer();
        // Not completed at once, because the save waits for its dialogs to be closed. The
        // condition below closes them as it polls, and ends when the task does.
        var saving = AccountDialogs.TrySaveBeforeSwitchAsync();
        var titles = new List<string>();
        Loop.StepUntil(
            () =>
            {
                // Every dialog that comes up is read and answered, the network's own first.
                if (Popup.Get<ModalPopup>() is { IsShow: true, IsInTransition: false } modal)
                {
                    // The modal's first label is taken as its title.
                    titles.Add(modal.Node.GetAllInChildren<Label>()[0].Text);
                    modal.Close();
                }
                return saving.IsCompleted;
            },
            limitSeconds: 60
        );

        Assert.False(Loop.Complete(saving));
        // The network's dialogs may come in any number, but the last one must be the switch's own
        // failure. The user's data must still be loaded after it.
        Assert.Equal(AccountDialogs.FailedTitle.Localize(), titles[^1]);
        Assert.NotNull(User.Get<UserProfile>());
        StartServer();
    }
}
