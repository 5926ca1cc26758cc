/*
 * Runs the three links of the options with App.UrlOpener replaced by a delegate that records the
 * address and answers with _opens. The constructor installs that delegate and a canvas for popups,
 * and Dispose takes the delegate away. Both theories draw a link's name and address from Links and
 * start it through Open, which picks the action by name. With _opens left false a modal must show
 * the address; with it true no popup may follow.
 */
namespace Ironwake.Game.Tests.Lobby;

/// <summary>The options' links say on screen where they lead when nothing on the machine can open them.</summary>
public sealed class SettingLinkTests : GameTest
{
    private readonly List<string> _opened = [];
    private bool _opens;

    public SettingLinkTests()
    {
        TestData.LoadShipped();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        App.UrlOpener = url =>
        {
            _opened.Add(url);
            return _opens;
        };
    }

    public override void Dispose()
    {
        // The opener is set on App rather than on this object, so left in place it would go on
        // recording into a finished test's list.
        App.UrlOpener = null;
        base.Dispose();
    }

    public static TheoryData<string, string> Links =>
        new()
        {
            { "contact", SupportConfig.Inst.ContactAddress },
            { "terms", $"{SupportConfig.Inst.SiteAddress}/terms?lang=en" },
            { "privacy", $"{SupportConfig.Inst.SiteAddress}/privacy?lang=en" },
        };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_that_nothing_could_open_is_told_with_its_address(string link, string address)
    {
        Open(link);
        Loop.StepSeconds(1);

        Assert.Single(_opened);
        var modal = Popup.Get<ModalPopup>();
        Assert.True(modal is { IsShow: true });
        Assert.Contains(modal.Node.GetAllInChildren<Label>(), label => label.Text.Contains(address));
    }

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_that_opened_says_nothing_more(string link, string address)
    {
        _opens = true;
        Open(link);
        Loop.StepSeconds(1);

        // Assert.Single hands back the one recorded address. StartsWith compares only its
        // beginning, so a mail link may carry more after the address.
        Assert.StartsWith(link == "contact" ? $"mailto:{address}" : address, Assert.Single(_opened));
        Assert.False(Popup.IsAnyPopupShow);
    }

    private static void Open(string link)
    {
        switch (link)
        {
            case "contact":
                SettingActions.OpenContact();
                break;
            case "terms":
                SettingActions.OpenTermsOfService();
                break;
            default:
                SettingActions.OpenPrivacyPolicy();
                break;
        }
    }
}
