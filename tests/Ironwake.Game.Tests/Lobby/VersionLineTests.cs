/*
 * Reads the version label from the title canvas and from the options popup and compares them. The
 * title is built from its template and refreshed by hand, while the popup is shown on the canvas
 * made in the constructor.
 */
namespace Ironwake.Game.Tests.Lobby;

/// <summary>The title and the options tell the player one version, the same that support is written.</summary>
public sealed class VersionLineTests : GameTest
{
    public VersionLineTests()
    {
        TestData.LoadShipped();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
    }

    [Fact]
    public void The_title_and_the_options_show_the_same_version()
    {
        var title = Templates.Build(TitleCanvas.Address).Get<TitleCanvas>()!;
        title.RefreshVersion();
        var titleLine = title.Node.GetAllInChildren<Label>().Single(label => label.Text.StartsWith("ver ")).Text;

        Loop.Complete(Popup.ShowAsync<OptionPopup>(ScreenKeys.Option));
        Loop.StepSeconds(0.5f);
        var optionsLine = Popup
            .Get<OptionPopup>()!
            .Node.GetAllInChildren<Label>()
            .Single(label => label.Node.Name == "Version")
            .Text;

        Assert.StartsWith(titleLine + ", uid(", optionsLine);
        // The pattern wants two dotted parts joined by an underscore and nothing after them, as in
        // "ver 1.2_a.3.4".
        Assert.Matches(@"^ver [^ ]+\.\d+_[^ ]+\.\d+\.\d+$", titleLine);
    }
}
