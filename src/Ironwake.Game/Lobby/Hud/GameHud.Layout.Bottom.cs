/*
 * Builds the bottom block as one tree of nodes and hands its live controls to a single
 * GameBottomArea. BottomBlock creates that area first and passes it to StartButton, MissionStrip
 * and PartyTicketClaim, each of which binds the controls it has just made. StartButton has to run
 * before PartyTicketClaim, because the ticket's cost is drawn on the start button but bound
 * together with the ticket balance. BottomBlock binds the mode and side buttons last and attaches
 * the area to the block.
 */
namespace Ironwake.Game.Lobby.Hud;

// The foot of the lobby, laid out: the mission strip, the solo and party switch with the party ticket, and the start
// button between scout and rewards.
public sealed partial class GameHud
{
    private static UiNode BottomBlock(GameHud self)
    {
        var bottom = self._bottom = new GameBottomArea();
        // Built ahead of the column although it stands in the last row: PartyTicketClaim needs the
        // cost label and its group as arguments, and C# evaluates the column's arguments from top
        // to bottom.
        var start = StartButton(bottom, out var partyCost, out var partyCostGroup);
        var block = Kit.Column(
                MissionStrip(bottom),
                Kit.Row(
                        Kit.Segments(out var modes, out var on, out var off, "lobby_solo", "lobby_party")
                            .Named("Modes")
                            .Wide(440),
                        PartyTicketClaim(bottom, partyCost, partyCostGroup)
                    )
                    .Gap(12),
                Kit.Row(
                        SideButton(out var scout, "Scout", "lobby_scout", RedDotPath.SCOUT_ROOT, CONTENT_TYPE.SCOUT)
                            .With(new TutorialTarget("ScoutContent", FINGER_DIR.DOWN)),
                        start,
                        SideButton(out var rewards, "Rewards", "lobby_rewards", RedDotPath.STAGE_REWARD_ROOT, null)
                    )
                    .Named("Actions")
                    .Gap(20)
                    .Pad(18, 0)
            )
            .Named("Bottom")
            .Gap(16)
            .With(bottom);
        // The segments follow the order of their captions, so index 0 is solo and index 1 is
        // party. Reordering the captions above would put the tutorial targets and the lock on the
        // wrong mode.
        modes[0].UiNode.With(new TutorialTarget("SoloButton", FINGER_DIR.DOWN));
        modes[1].UiNode.With(new TutorialTarget("PartyMode", FINGER_DIR.DOWN));
        modes[1].UiNode.With(UIContentsLock.Build(CONTENT_TYPE.PARTY_MODE, 48));
        bottom.BindButtons(modes, on, off, scout, rewards);
        return block;
    }

    /// <summary>The party ticket in co-op: the balance, and today's free one until it is claimed.</summary>
    private static UiNode PartyTicketClaim(GameBottomArea bottom, Label partyCost, Node partyCostGroup)
    {
        // The returned balance and the bound group are the same pill, seen as UiNode and as Node.
        // It starts hidden, as the claim button does, so a solo lobby shows neither.
        var balance = Kit.Pill(Kit.Amount(out _, out var count, "item_party_ticket", 48))
            .Named("PartyTicket")
            .Bind(out Node group)
            .Hidden();
        var claim = Kit.Button(
                out var button,
                ButtonSize.Small,
                Kit.Face(
                    Tone.Green,
                    ButtonSize.Small,
                    Kit.Icon("item_party_ticket", 52),
                    Kit.ButtonText(out _, "lobby_party_ticket_free", ButtonSize.Small)
                )
            )
            .Named("PartyTicketClaim")
            .Dotted(GameBottomArea.PartyTicketRedDotPath)
            .Hidden();
        // The arguments mix two places: partyCost and partyCostGroup sit on the start button,
        // while count is the figure inside the balance pill.
        bottom.BindPartyTicket(button, group, partyCost, count, balance, partyCostGroup);
        return Kit.Row(balance, claim).Named("PartyTickets").Gap(10);
    }

    private static UiNode StartButton(GameBottomArea bottom, out Label partyCost, out Node partyCostGroup)
    {
        // ButtonSize.Large serves as a number too: its cast value is the button's height. Fill
        // takes the width that the scout and rewards buttons leave.
        var button = Kit.Button(
                out var play,
                Tone.Gold,
                Kit.ButtonText(out _, "lobby_start", ButtonSize.Large).Font(64),
                // In co-op the ticket's cost stands under the energy's, so that both keep their figures beside the
                // caption in every language.
                Kit.Column(
                        Kit.Cost(out _, out var energy, "item_energy").Named("EnergyCost"),
                        Kit.Cost(out _, out partyCost, "item_party_ticket")
                            .Named("PartyCost")
                            .Bind(out Node costGroup)
                            .Hidden()
                    )
                    .Named("Costs")
                    .Gap(4)
            )
            .Named("Play")
            .Tall((float)ButtonSize.Large)
            .Fill()
            .With(new TutorialTarget("PlayButton", FINGER_DIR.DOWN));
        // Only the energy label is bound here; the ticket's label leaves through the out parameter
        // for PartyTicketClaim to bind.
        bottom.BindPlay(play, energy);
        partyCostGroup = costGroup;
        return button;
    }

    private static UiNode MissionStrip(GameBottomArea bottom)
    {
        // The text column fills what the icon, reward and buttons leave of the 900 width. The
        // diamond is only the reward's first picture, since its icon is handed to the area along
        // with the amount.
        var strip = Kit.Row(
                Kit.Icon("UI_Lobby/lobby_mission", 72).Named("MissionInfo").Tappable(out var info),
                Kit.Column(
                        Kit.Text(out var text).Named("MissionText").Font(28),
                        Kit.Gauge(out var fill, out var count, Tone.Green, 32).Named("MissionGauge")
                    )
                    .Gap(4)
                    .Fill(),
                Kit.Amount(out var rewardIcon, out var rewardAmount, "item_diamond", 56).Named("MissionReward"),
                Kit.Button(out var go, "lobby_mission_go", Tone.Blue, ButtonSize.Small).Named("MissionGo"),
                Kit.Button(out var done, "lobby_mission_claim", Tone.Green, ButtonSize.Small)
                    .Named("MissionClaim")
                    .Dotted(GameBottomArea.MissionRedDotPath)
            )
            .Named("Mission")
            .Gap(12)
            .Pad(16, 10)
            .On(Surface.Panel)
            .Wide(900);
        bottom.BindMission(strip, info, text, fill, count, rewardIcon, rewardAmount, go, done);
        return strip;
    }
}
