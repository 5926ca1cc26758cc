/*
 * Builds the pass popup's tree: the wallet, a strip of tabs and a stack of pages of which
 * selection shows one. There is a tab for each entry of PassConfig.ALL, in that order, and one
 * more for privileges at the end. The six pass panels and the privilege page are built at once and
 * hidden, so changing tabs only switches nodes and redraws, and types that share a layout reuse
 * one panel.
 */
namespace Ironwake.Game.Screens.Pass;

public sealed partial class PassPopup
{
    /// <summary>
    /// Index i stands for PassConfig.ALL[i] here and in the two arrays of faces below, and
    /// selection relies on that match.
    /// </summary>
    [Authored]
    private Button[] _tabs = null!;

    [Authored]
    private Node[] _tabOn = null!;

    [Authored]
    private Node[] _tabOff = null!;

    /// <summary>
    /// Kept out of the tab array because it has no pass type; its place in the strip is after the
    /// passes.
    /// </summary>
    [Authored]
    private Button _tabPrivilege = null!;

    [Authored]
    private Node _tabPrivilegeOn = null!;

    [Authored]
    private Node _tabPrivilegeOff = null!;

    [Authored]
    private ScrollView _tabScroll = null!;

    /// <summary>
    /// Serves passes with a premium track that have neither rounds nor a panel of their own.
    /// </summary>
    [Authored]
    private PassPanel _panelThreeTrack = null!;

    [Authored]
    private PassPanel _panelTwoTrack = null!;

    [Authored]
    private PassPanel _panelAttendance = null!;

    [Authored]
    private PassPanel _panelSurvival = null!;

    [Authored]
    private PassPanel _panelBarrier = null!;

    /// <summary>
    /// Taken by passes with rounds, whether or not they have a premium track.
    /// </summary>
    [Authored]
    private PassPanel _panelRound = null!;

    [Authored]
    private UIShopPrivilegeView _panelPrivilege = null!;

    [Authored]
    private UICurrency[] _currencies = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<PassPopup>(
            1060,
            1840,
            static self =>
            {
                var count = PassConfig.ALL.Length;
                (self._tabs, self._tabOn, self._tabOff) = (new Button[count], new Node[count], new Node[count]);
                // One longer than the pass tabs, to leave the last place for privileges.
                var tabs = new UiNode[count + 1];
                // Tabs are made even for passes that are not visible now; RefreshTabs switches
                // those off at each opening.
                for (var i = 0; i < count; i++)
                    tabs[i] = Kit.Tab(
                            out self._tabs[i],
                            out self._tabOn[i],
                            out self._tabOff[i],
                            PassConfig.TitleKey(PassConfig.ALL[i])
                        )
                        .Named("Tab" + PassConfig.ALL[i])
                        .Wide(320)
                        .Dotted(PassService.GetRedDotPath(PassConfig.ALL[i]));
                tabs[count] = Kit.Tab(
                        out self._tabPrivilege,
                        out self._tabPrivilegeOn,
                        out self._tabPrivilegeOff,
                        "common_shop_tab_privilege"
                    )
                    .Named("TabPrivilege")
                    .Wide(320)
                    .Dotted(ShopService.TabPath(SHOP_TAB.PRIVILEGE));
                // Built ahead of the returned list so that both currency cells can be kept for
                // OnWire to initialise.
                var top = Kit.Row(
                    UICurrency.Build(out var energy, ITEM_TYPE.ENERGY),
                    UICurrency.Build(out var diamond, ITEM_TYPE.DIAMOND)
                );
                self._currencies = [energy, diamond];
                return
                [
                    Kit.Header("common_pass", Tone.Violet),
                    Kit.Close(),
                    top.Named("Wallet").Gap(16),
                    Kit.TabScroll(out self._tabScroll, tabs).Named("PassTabs"),
                    Kit.Stack(
                            PassPanel.Build(out self._panelThreeTrack, "ThreeTrack").Hidden(),
                            PassPanel.Build(out self._panelTwoTrack, "TwoTrack").Hidden(),
                            PassPanel.Build(out self._panelAttendance, "Attendance").Hidden(),
                            PassPanel.Build(out self._panelSurvival, "Survival").Hidden(),
                            PassPanel.Build(out self._panelBarrier, "Barrier").Hidden(),
                            PassPanel.Build(out self._panelRound, "Round").Hidden(),
                            UIShopPrivilegeView.Build(out self._panelPrivilege).Named("PassPrivilege").Hidden()
                        )
                        .Named("Panels")
                        .Fill()
                        .FillHeight(),
                ];
            }
        );
}
