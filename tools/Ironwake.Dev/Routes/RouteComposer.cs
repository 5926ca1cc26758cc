using System.Text.Json.Nodes;
using Ironwake.Game.Battle.Routes.Format;
using Ironwake.Game.Battle.Vehicles.Cameras;
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Modes.Survival;

namespace Ironwake.Dev.Routes;

/// <summary>A stage's route as the game reads it, and how long the road takes to drive.</summary>
internal sealed record ComposedRoute(string Theme, JsonObject SpawnData, JsonArray Waypoints, int DriveSeconds);

/// <summary>
/// Puts the enemies on a planned road: waves that come by distance on the straights, waves that must be beaten at
/// the stops, an elite with a prisoner at some of them, and the theme's boss at the end.
/// </summary>
internal sealed class RouteComposer(Random random, CampaignStage stage, IReadOnlyList<int> roster)
{
    private const float StopSeconds = 25;
    private const float BossSeconds = 40;
    private const float VehicleSpeed = 2.5f;

    /// <summary>How far the camera draws back in the boss room, and so how far its view reaches from its middle.</summary>
    private const double RoomZoom = 1.86;

    private const float RoomHalfHeight = VehicleCamera.StandardOrthoSize * (float)RoomZoom;

    /// <summary>
    /// The boss room is framed as a road up the screen is, the vehicle low with the fight above it, whichever way the
    /// road came in: the room's picture and its boxes for the camera and the vehicle are laid out for that framing.
    /// </summary>
    private const string RoomFraming = "B";

    /// <summary>
    /// How many more of the theme's ordinary enemies come than a fight's pace alone would need: the game is a horde
    /// held off, so they come many at a time and each falls quickly (their hit points are shared out in the
    /// campaign's rates). The first stages, fought with the rifle alone, ease into it; from the second theme on the
    /// horde keeps growing, by one every eight stages.
    /// </summary>
    private float Crowd => CrowdOf(stage.Stage);

    /// <summary>
    /// On a straight the vehicle has to drive through the horde, and a thicker one only holds it up: the packs there
    /// stop growing once the second theme begins, and the stops and the boss room carry the rest.
    /// </summary>
    private const float MostRoadCrowd = 4;

    private const float MostCrowd = 10;

    /// <summary>
    /// How many times the packs of the road and the groups of the stops outnumber what the crowd factor alone would
    /// send: the battle is a road full of enemies, each of which falls quickly (the campaign's rates for ordinary
    /// enemies were divided to match), so that the player's power, and not the enemies' absence, is what wins.
    /// Stage 1, a new player's first road, is the campaign's shortest (its line in the campaign file) and holds its
    /// horde closer: a new account meets a crowd from the first straight and is done in under four minutes, without
    /// standing long behind its stop's crowd while its rifle cards come. Stage 2 keeps a thin one, since a grown
    /// account whose cards bring no second weapon takes a blow from each of its packs' enemies all the way and meets
    /// the boss room with the road's crowd behind it. From stage 4 to 15 the horde's blows, each of which costs at
    /// least a point, are what wear down an account that lives on its pay, whatever the enemies' rates: the horde
    /// there is thinner, thinnest at stage 10, where the Desert's boss room comes on top of its road, and at 12, whose
    /// road is the hardest on a weaker account; stage 13, where the keggers first rush the vehicle, and stage 14, where
    /// a hand of one or two skills would be swamped before the boss room, keep thinner ones too. Stage 17, whose
    /// hounds rush the vehicle once near, keeps a little less than its neighbours.
    /// </summary>
    public static float HordeOf(int stage) =>
        stage == 1 ? 4.4f
        : stage == 2 ? 2.6f
        : stage == 3 ? 3.5f
        : stage == 4 ? 5.7f
        : stage is 5 ? 5.4f
        : stage is 6 ? 5.3f
        : stage is 7 or 8 ? 5.2f
        : stage is 9 ? 5.2f
        : stage is 10 ? 4.2f
        : stage is 11 ? 5.6f
        : stage is 12 ? 4.6f
        : stage is 13 ? 5.5f
        : stage is 14 ? 5.2f
        : stage is 15 ? 6.3f
        : stage is 17 ? 8
        : stage < 20 ? 8.5f
        : 8;

    /// <summary>
    /// How many times the horde at its place a pack on the road holds. The hands cut the first roads down faster than
    /// they come, so that at the usual thickness long stretches of them would stand empty: the packs of stages 1 to 14
    /// hold more, stage 3's the most. Thicker still, the late straights of stages 4 to 9 would beat a hand that takes
    /// only the rifle's cards on its road, and those of 10 to 14 cost an earning account its tries; stages 2 and 5
    /// hold more on some of their straights only (<see cref="EarlyRoadShare"/>). The strongest accounts cut the
    /// straights of stages 20 and 23 to 27 down as they come, and stage 32's first straights too: there the packs hold
    /// more, and most at 24, which an account whose cards took another path meets thin as well. Stage 57's, where the
    /// sentries' beams first come, hold fewer, so that they do not hold the vehicle up on its first straights.
    /// </summary>
    public static float RoadPackOf(int stage) =>
        stage is 3 ? 5
        : stage is 1 ? 4
        : stage is 4 ? 3.5f
        : stage is 2 or 8 or 13 ? 3
        : stage is 6 or 10 ? 2.6f
        : stage is 9 or 11 ? 2.4f
        : stage is 7 or 14 ? 2.2f
        : stage is 32 ? 2.5f
        : stage is 12 ? 2.2f
        : stage is 57 ? 1.6f
        : stage is 24 ? 2.75f
        : stage is 23 or 27 ? 2.5f
        : stage is 20 ? 2.4f
        : stage is 25 or 26 ? 2.3f
        : 2;

    /// <summary>
    /// How many times the horde at its place a pack on the straight into a stop holds. The vehicle crawls there for
    /// half a minute and more and the packs walk to it from ahead, so that at the usual thickness that crawl would be
    /// the thinnest road of its stage and cost the vehicle next to nothing. To stage 15 this is what the crawl's first
    /// three fifths hold, and the packs held back longest, which meet the stop's first groups, stay at the usual (<see
    /// cref="HeldPackOf"/>). In the Desert stages 6, 8 and 9 hold the most, half again the rest's and more, since there
    /// the guns cut each pack down as it comes while the vehicle crawls, and the crawl would be the thinnest stretch of
    /// the stage and cost nothing (stage 9's first, met before most of its cards, holds less: <see cref="CrawlShare"/>),
    /// with 4's and 5's next to them, whose crawls cost even a hand of the rifle's cards alone next to nothing, and
    /// 10's, whose crawls are the longest stretches of its road; stage 2's is the thinnest, where a grown account meets
    /// its stops with its road's crowd behind it, and stage 1's, met by a new account's rifle and its first cards, and
    /// 7's, whose thicker crawls cost a hand with one skill its hit points on the straights across the screen after
    /// them, hold a little less than the rest. Stage 12's, whose crawls the camera draws back on (<see
    /// cref="RoadZoomOf"/>), is the Magma's thickest, and stage 11's, whose road keeps the usual view, next to it. From
    /// stage 16 it holds over the whole straight: more at 17, whose hounds rush the vehicle, and less at 18, whose stops
    /// lie close together on a short road. In the Frost the packs held back longest keep less than the rest of the
    /// crawl (<see cref="FrostHeldPackOf"/>), and stage 24's straight, thicker over its whole length, only a quarter
    /// more than the usual, since a thicker one there walls the stages after it.
    /// </summary>
    public static float CrawlPackOf(int stage) =>
        stage is 6 ? 10
        : stage is 8 or 9 ? 9
        : stage is 4 or 5 ? 8
        : stage is 10 ? 7
        : stage is 1 or 7 ? 5
        : stage is 2 ? 3.5f
        : stage is >= 2 and <= 9 ? 6
        : stage is 11 ? 8
        : stage is 12 ? 9
        : stage is >= 12 and <= 15 ? 7
        : stage is 18 ? 2.5f
        : stage is 17 ? 5
        : stage is >= 16 and <= 20 ? 4
        : stage is 21 ? 5
        : stage is >= 22 and <= 25 and not 24 ? 4
        : stage is 27 or 29 or 30 ? 3
        : stage is 24 ? 2.5f
        : stage is 31 ? 3
        : stage is 32 ? 3.5f
        : 2;

    /// <summary>
    /// How much of its crawl's pack the straight into a stop holds: stage 9's first crawl, met by a vehicle with few of
    /// its cards, holds seven ninths, so that it comes to its stop with most of its hit points.
    /// </summary>
    internal static float CrawlShare(int stage, float along) => stage is 9 && along < DesertFinaleHalf ? 7f / 9 : 1;

    /// <summary>
    /// The late straights of stages 6 and 8 hold seventeen twentieths of their pack: they are where an earning account
    /// whose cards brought it one skill loses its tries, and their first straights, crawls and stops carry the crowd
    /// instead. Stage 6's straights between its first stop and the middle of its road, down and across the screen,
    /// hold three tenths more: the guns cut their packs down to a dozen or so in view, at next to no cost.
    /// </summary>
    internal static float LateRoadShare(int stage, float along) =>
        stage is 6 or 8 && along >= DesertFinaleHalf ? 0.85f
        : stage is 6 && along > 0 ? 1.3f
        : 1;

    /// <summary>
    /// Stage 10, the Desert's last, costs an earning account its hit points on its late straights across the screen and
    /// in the boss room, and its first half, its first straights, crawls and stop, would cost it next to nothing at the
    /// usual thickness. There the packs up the screen come thicker and keep pace
    /// with the view (<see cref="DesertFinalePaced"/>), so that they stand in it while the vehicle works through them
    /// rather than fall behind it: the first straight, met before the cards have come, twice as thick, the next three
    /// times, the first crawl half again and the second, which leads into the stop with the elite, a fifth more.
    /// Across the screen the vehicle meets a straight side on, and the packs that kept pace round the turn close on it
    /// at once: the first half's straight across comes at two fifths. The late ones, met by packs that did not keep
    /// pace and seen from further back (<see cref="RoadZoomOf"/>), come at three fifths.
    /// </summary>
    internal static float DesertFinaleShare(int stage, float along, bool slows, bool across) =>
        stage is not 10 ? 1
        : along >= DesertFinaleHalf ? (across ? 0.6f : 1)
        : across ? 0.4f
        : slows ? (along < 0.4f ? 1.5f : 1.2f)
        : along == 0 ? 2
        : 3;

    /// <summary>
    /// How much of its pack a straight of stages 2 and 5 holds, by where it lies. Stage 2's first straight, two
    /// straights from its first stop, comes at three times, the two between its stops at half again, and its second
    /// half at six fifths: thicker late straights would beat a hand that takes only the rifle's cards, and the packs
    /// of the straights just before the first stop would come into it behind the stop's own groups and hold that hand
    /// there. Stage 5's first half comes at half again, and its second half, whose straights cost even a hand of the
    /// rifle's cards next to nothing, at twice. A thinner first straight is no lighter road: the cards come by kills,
    /// and with fewer early kills they come late to the stops.
    /// </summary>
    internal static float EarlyRoadShare(int stage, float along) =>
        stage switch
        {
            2 => along == 0 ? 3
            : along >= DesertFinaleHalf ? 1.2f
            : along >= 0.25f ? 1.5f
            : 1,
            5 => along < DesertFinaleHalf ? 1.5f : 2,
            _ => 1,
        };

    /// <summary>
    /// The packs of stage 10's first half up the screen keep pace with the view, and so do those of the straights
    /// driven up the screen on stage 7 (<see cref="PacedShare"/>), those of the first straights of stages 6 and 8, and
    /// those of stage 6's last straight, which leads into its boss room: there an
    /// earning account's guns would cut each pack down as it came and the vehicle drive past what they missed, out of
    /// the picture, however thick the packs, and on a first straight met before the cards have come a pack that
    /// keeps pace reaches the vehicle at a walk rather than at the vehicle's speed. A pack that
    /// keeps pace stands in the picture while it walks to the vehicle. The crawls into the stops do not: packs that
    /// kept pace there would come into the stop with its groups and hold the vehicle there. Nor do the other stages'
    /// straights, where packs that keep pace would close on the vehicle as one crowd rather than fill the view.
    /// </summary>
    internal static bool DesertFinalePaced(int stage, float along, bool slows, bool across) =>
        !across
        && (
            stage is 10
                ? along < DesertFinaleHalf
                : !slows
                    && (
                        stage is 7
                        || (stage is 6 or 8 && along == 0)
                        || (stage is 6 && along >= MidDesertLastStraights)
                        || (stage is 11 && along < MagmaOpeningPaced)
                    )
        );

    /// <summary>
    /// Stage 11's first two straights, up the screen and up its diagonal to the first crawl, keep pace with the view:
    /// the Magma's first kinds came to an account fresh from the Desert a score at a time and fell as they came. The
    /// straight after the first stop leads into a straight across the screen, where packs that kept pace round the
    /// turn would close on the vehicle at once, and stays as it was.
    /// </summary>
    private const float MagmaOpeningPaced = 0.15f;

    /// <summary>
    /// How much of its pack a straight whose packs keep pace with the view holds: stage 7's come a seventh thicker and
    /// stage 11's a fifth, so that the crowd in view stays full, and stage 7's last two, from three quarters of the road
    /// on, three tenths thicker, where they cost the vehicle next to nothing and the thicker packs would otherwise walk
    /// round the turns after the earlier ones onto the straights across the screen.
    /// </summary>
    internal static float PacedShare(int stage, float along, bool slows, bool across) =>
        !DesertFinalePaced(stage, along, slows, across) ? 1
        : stage is 7 ? (along < MidDesertLastStraights ? 1.15f : 1.3f)
        : stage is 11 ? 1.2f
        : 1;

    private const float DesertFinaleHalf = 0.5f;

    private const float MidDesertLastStraights = 0.75f;

    /// <summary>
    /// How far the camera draws back on the straights of stages 10 and 12 to 15 and on the crawls of 10 and 12, so that
    /// the picture shows the horde on its way in, beyond the guns' reach, rather than only the few the guns are
    /// felling; a straight across the screen, seen side on, shows least of the road ahead and draws back furthest.
    /// Stage 10's crawls, the longest stretches of its road, would otherwise be its thinnest for the strongest
    /// accounts. The crawls of 13 to 15 and every stop keep the usual view: packs that walk in from further off would
    /// come into the stop with its groups. Stage 11's road keeps the usual view, since drawn back it cost the weaker
    /// accounts most of their hit points by the end of the boss room.
    /// </summary>
    internal static double RoadZoomOf(int stage, bool slows, bool across) =>
        stage is not (10 or (>= 12 and <= 15)) || (slows && stage is not (10 or 12)) ? 1
        : across ? AcrossZoom
        : RoadZoom;

    private const double RoadZoom = 1.45;

    private const double AcrossZoom = 1.6;

    /// <summary>
    /// How much of its pack a straight of stages 12 and 13 holds: across the screen a fifth less, where the packs meet
    /// the vehicle side on and cost a weaker account most of what its road takes (at 13 the keggers rush it there too).
    /// Stage 12's up and down the screen hold a third more at the start of the road and the usual at its end, where its
    /// horde would otherwise start thinnest. The crawls keep theirs.
    /// </summary>
    internal static float MagmaSecondShare(int stage, float along, bool slows, bool across) =>
        stage is not (12 or 13) ? 1
        : across ? 0.8f
        : slows || stage is 13 ? 1
        : 1.3f - 0.3f * along;

    /// <summary>
    /// How much of its pack a straight across the screen holds on stage 5: there the vehicle meets its packs side on,
    /// with few of them in the narrow view, and a full pack held it up the longest and cost it the most hit points of
    /// any straight.
    /// </summary>
    internal static float AcrossShare(int stage, bool across) => across && stage is 5 ? 0.6f : 1;

    /// <summary>
    /// How many times the horde the packs held back longest on the straight into a stop hold, to stage 15. Stage 10's
    /// crawls are the longest of its road and cost an earning account next to nothing: their packs held back come at
    /// twice the usual, so that the crawl stays full until the stop.
    /// </summary>
    private static float HeldPackOf(int stage) => stage is 10 ? 4 : 2;

    /// <summary>
    /// Stage 11's straights from three fifths of its road on, where an earning account loses most of its hit points,
    /// come a fifth thinner: its first straights, which keep pace with the view, and its boss room carry the crowd.
    /// </summary>
    internal static float MagmaLateShare(int stage, float along, bool slows) =>
        stage is 11 && !slows && along >= MagmaLateFrom ? 0.8f : 1;

    private const float MagmaLateFrom = 0.55f;

    /// <summary>
    /// In the Frost the packs held back longest on the straight into a stop hold less than the rest of it: they meet
    /// the vehicle with the stop's first groups, and a thicker crawl there would come to the stop as one crowd with
    /// them before the cards have come.
    /// </summary>
    private static float? FrostHeldPackOf(int stage) =>
        stage is (>= 21 and <= 25 and not 24) or 30 ? 2.5f
        : stage is 27 or 29 ? 2
        : null;

    /// <summary>
    /// The Cemetery's revivers and callers bring back and call up more of the horde themselves: it comes at three
    /// fifths. Where the crowd in view would otherwise be the thinnest from stage 20 on it comes thicker: at seven
    /// tenths at stages 32, 34 and 35 (35's new kind comes with twice its neighbours' rates), and at three quarters at
    /// 36 and at 31, the theme's first, met by an account grown on the Frost's thicker roads. Stage 37's new revivers
    /// come back often enough to beat an earning account on a thicker road: it comes at a little over three fifths.
    /// </summary>
    private float Horde => HordeOf(stage.Stage) * CemeteryShare;

    private float CemeteryShare =>
        stage.Theme != STAGE_THEME.Cemetery
            ? 1
            : stage.Stage switch
            {
                32 or 34 or 35 => 0.7f,
                37 => 0.62f,
                31 or 36 => 0.75f,
                _ => 0.6f,
            };

    /// <summary>
    /// The horde at a point of the road: half of it at the start, before the cards have come, all of it at the end. The
    /// first stage starts at a third: a new account's rifle alone meets its first packs. Stages 12 to 19 start at three
    /// quarters, so that their first half, met by an account with its pets, is not the thinnest road of the stage.
    /// </summary>
    private float HordeAt(float along)
    {
        var start =
            stage.Stage == 1 ? 1 / 3f
            : stage.Stage is >= 12 and <= 19 ? 0.75f
            : 0.5f;
        return Horde * (start + (1 - start) * Math.Clamp(along, 0, 1));
    }

    /// <summary>
    /// The most that one group of a stop holds. Late stops send thousands: beyond this they come as more groups of
    /// this size rather than as bigger ones, so that the crowd in view stays one that can be read and drawn.
    /// </summary>
    private const int MostStopGroup = 100;

    /// <summary>The longest that a cell of the straight into a stop holds its pack back.</summary>
    private const float CrawlHoldSeconds = 10;

    /// <summary>How far along the straight into a stop its cells begin to be held back long (over three seconds).</summary>
    private const float HeldLongFrom = 0.6f;

    /// <summary>The crowd factor of a stage, by which the campaign's rates for its ordinary enemies are divided.</summary>
    public static float CrowdOf(int stage) =>
        Math.Min(MostCrowd, Math.Min(1.5f + 0.25f * (stage - 1), 4 + (stage - 11) / 8f));

    /// <summary>The crowd at a point of the road, from 0 at its start to 1 at its end: it swells as the cards come.</summary>
    private float CrowdAt(float along, float most = MostCrowd) => 1 + (Math.Min(most, Crowd) - 1) * along;

    /// <summary>A stop's enemies come from ahead, where the view is deep enough to meet them.</summary>
    private static readonly string[] Sides = ["F", "FL", "FR"];

    private readonly List<int> _kinds = [];
    private readonly JsonArray _waves = [];

    private int Elite => (int)stage.Theme * 100 + 10;

    /// <summary>
    /// Each theme has three bosses, its own (*g*20) and two more of its kind (*g*21, *g*22), so that a road's stages do
    /// not all end with the same fight: they take turns from the theme's first stage, and its last stage brings the
    /// theme's own boss back as the road's finale. A theme with a fourth (*g*23) meets it on its fourth stage, where the
    /// turns would bring back the boss of its first: the Desert's, so that a new player's fourth road does not end
    /// where the first did.
    /// </summary>
    private int Boss => BossOf(stage.Theme, stage.Stage);

    public static int BossOf(STAGE_THEME theme, int stage)
    {
        var (within, first) = ((stage - 1) % 10, (int)theme * 100 + 20);
        if (within == 3 && SpecEnemy.Get(first + 3) is { Grade: ENEMY_GRADE.BOSS })
            return first + 3;
        return first + (within == 9 ? 0 : within % 3);
    }

    public ComposedRoute Compose(List<PlannedSegment> road)
    {
        var waypoints = new JsonArray();
        var waveStops = road.Count(IsWaveStop);
        var (waveIndex, stopIndex) = (0, 0);
        var topLevel = Math.Min(20, 10 + stage.Stage / 6);
        var prisonerStops = Enumerable.Range(0, stage.Stops).Reverse().Take(stage.Prisoners).ToHashSet();
        var roadElite = stage.Stage >= 4 ? RoadEliteAt(road, waveStops) : -1;
        foreach (var (i, segment) in road.Index())
        {
            var waypoint = new JsonObject { ["i"] = i, ["d"] = segment.Direction };
            if (segment.Tiles > 0)
                waypoint["tc"] = segment.Tiles;
            // The straight into a stop is a fight: the vehicle slows down through it, and the pacing plan
            // counts it with the stop as one.
            var mode = road.ElementAtOrDefault(i + 1)?.Mode == "S" && !segment.Halts ? "D" : segment.Mode;
            if (mode.Length > 0)
                waypoint["m"] = mode;
            if (!segment.Halts && Framing(segment.Direction) is { } framing)
                waypoint["o"] = framing;
            if (segment.Drift)
                waypoint["drift"] = true;
            if (
                !segment.Halts
                && RoadZoomOf(stage.Stage, mode == "D", segment.Direction is "L" or "R") is var zoom and > 1
            )
                waypoint["cz"] = zoom;

            List<string> names = [];
            if (segment.Mode == "S")
            {
                names.Add(StopWave($"s{stopIndex + 1}", (stopIndex + 1f) / stage.Stops, SecondStopShare(stopIndex)));
                if (prisonerStops.Contains(stopIndex) || (stage.Stage >= 4 && stopIndex == stage.Stops - 1))
                    names.Add(EliteWave($"s{stopIndex + 1}e", prisonerStops.Contains(stopIndex)));
                stopIndex++;
                waypoint["al"] = true;
            }
            else if (segment.Mode == "B")
            {
                names.Add(BossWave());
                names.Add(EscortWave(segment.Direction));
                waypoint["al"] = true;
                waypoint["cz"] = RoomZoom;
                waypoint["o"] = RoomFraming;
            }
            else if (IsWaveStop(segment))
            {
                names.Add(
                    RoadWave(
                        $"r{waveIndex + 1}",
                        segment.Tiles,
                        (float)waveIndex / Math.Max(1, waveStops),
                        slows: mode == "D",
                        across: segment.Direction is "L" or "R"
                    )
                );
                if (waveIndex == roadElite)
                    names.Add(RoadEliteWave($"r{waveIndex + 1}e", segment.Tiles));
            }

            if (names.Count > 0)
            {
                waypoint["e"] = string.Join(',', names);
                if (segment.Mode == "B")
                    waypoint["tl"] = topLevel;
                else if (segment.Mode != "S")
                    waypoint["tl"] = 2 + (topLevel - 3) * ++waveIndex / Math.Max(1, waveStops);
            }
            waypoints.Add(waypoint);
        }

        var spawnData = new JsonObject
        {
            ["enemies"] = new JsonArray([.. WithSummons(_kinds).Select(Entry)]),
            ["waves"] = _waves,
        };
        var seconds =
            road.Sum(segment => segment.Tiles) * RoadTrackCalculator.DefaultTileSize / VehicleSpeed
            + stage.Stops * StopSeconds
            + BossSeconds;
        return new(stage.Theme.ToString(), spawnData, waypoints, (int)seconds);
    }

    /// <summary>Straights of two tiles or more carry a wave; the turn of a U-turn never does.</summary>
    private static bool IsWaveStop(PlannedSegment segment) => !segment.Halts && !segment.IsUTurn && segment.Tiles >= 2;

    private static string? Framing(string direction) =>
        direction switch
        {
            "U" or "UL" or "UR" => "B",
            "D" or "DL" or "DR" => "T",
            "L" => "L",
            "R" => "R",
            _ => null,
        };

    /// <summary>
    /// Cells along a straight, released one by one as the vehicle passes their places. On the straight into a stop the
    /// vehicle slows to a crawl, and the last of its cells would fall long before the stop's first group comes: there
    /// the later cells hold their packs back, up to ten seconds, to keep the road full until the stop.
    /// </summary>
    private string RoadWave(string name, int tiles, float along, bool slows, bool across)
    {
        var density = Math.Max(2.5f, 2 + stage.Stage * 0.015f);
        var picks = Picks(random.Next(RoadKinds, RoadKinds + 2));
        // Half again as many places, each a pack that fills the road's width where it stands. The straight into a stop
        // is crawled along with its later packs held back, and those meet the vehicle with the stop's first groups.
        var pack =
            (
                slows
                    ? CrawlPackOf(stage.Stage) * CrawlShare(stage.Stage, along)
                    : RoadPackOf(stage.Stage) * EarlyRoadShare(stage.Stage, along) * LateRoadShare(stage.Stage, along)
            )
            * DesertFinaleShare(stage.Stage, along, slows, across)
            * PacedShare(stage.Stage, along, slows, across)
            * MagmaSecondShare(stage.Stage, along, slows, across)
            * AcrossShare(stage.Stage, across)
            * MagmaLateShare(stage.Stage, along, slows);
        var batch = Math.Max(2, (int)MathF.Round(pack * HordeAt(along) * CrowdAt(along, MostRoadCrowd)));
        var cells = Cells(Math.Max(2, (int)MathF.Round(tiles * density * 1.5f)), batch, picks, width: 3);
        if (DesertFinalePaced(stage.Stage, along, slows, across))
        {
            foreach (var cell in cells)
            foreach (var entry in cell!["we"]!.AsArray())
                entry!["mr"] = (int)MOVE_REFERENCE.Viewport;
        }
        if (slows)
        {
            foreach (var (i, cell) in cells.Index())
            {
                var late = (float)i / cells.Count;
                if (late * late * CrawlHoldSeconds is var hold and >= 0.5f)
                    cell!["dl"] = MathF.Round(hold, 1);
                // The packs held back longest meet the vehicle with the stop's first groups: in stages 1 to 15 they
                // stay at the usual thickness, whatever the straight's own (stage 10's at twice it); from stage 16 the
                // whole straight is thicker.
                if (late >= HeldLongFrom && stage.Stage is >= 1 and <= 15)
                    cell!["bs"] = Math.Max(
                        2,
                        (int)MathF.Round(HeldPackOf(stage.Stage) * HordeAt(along) * CrowdAt(along, MostRoadCrowd))
                    );
                if (late >= HeldLongFrom && FrostHeldPackOf(stage.Stage) is { } held)
                    cell!["bs"] = Math.Max(2, (int)MathF.Round(held * HordeAt(along) * CrowdAt(along, MostRoadCrowd)));
            }
        }
        Add(name, cells);
        return name;
    }

    /// <summary>A fight at a stop: groups from ahead, a few seconds apart, all of which must fall.</summary>
    private string StopWave(string name, float along, float share)
    {
        // A stop holds the vehicle until all are down, so it grows by half as much as the road.
        var crowd = (1 + CrowdAt(along)) / 2;
        var count = (int)MathF.Round((36 + stage.Stage / 2) * crowd * HordeAt(along) * StopShare(along) * share);
        var group = Math.Min(MostStopGroup, (int)MathF.Round(6 * crowd * HordeAt(along)));
        var cells = Cells((count + group - 1) / group, group, Picks(random.Next(StopKinds, StopKinds + 2)));
        // Stage 1's stop is three groups: a whole group beyond its share is a third more to fell, so its last group
        // holds only what is left. A newcomer whose rifle cards bring no fragments or ricochets fells one enemy a
        // shot there.
        if (stage.Stage is 1 && cells.Count > 1)
            cells[^1]!["bs"] = count - group * (cells.Count - 1);
        Add(name, cells, interval: stage.Stage is 1 ? 2.5f : 1.2f, side: Sides[random.Next(Sides.Length)]);
        return name;
    }

    /// <summary>
    /// How many of its groups a stop sends. From stage 46 the first stop comes to a vehicle of ten or twelve levels and
    /// is the hardest fight of those stages, while the vehicle that comes through it goes on to the end: it sends four
    /// fifths of its groups, and the second stop, met by a vehicle that has its cards, sends a third more (but at
    /// stages 47, 52 and 58, whose second stops are the weaker accounts' hardest). Stage 1's, a new account's first,
    /// sends under half of its groups, 2.5 seconds apart, so that a vehicle whose cards have not yet come is not held
    /// in a crowd of a hundred. Stage 5's send seventeen twentieths, and stage 2's first four fifths: a newcomer who
    /// takes only the rifle's cards meets them with five to ten of them, and where those bring no fragments or
    /// ricochets each bullet fells one enemy, so that a whole stop would hold that hand past twenty seconds.
    /// Stage 29's stops send 1.3 times theirs and stage 23's 1.2 times, where the strongest builds drive their roads
    /// through thin crowds, and stage 10's first stop, otherwise the easiest fight of the Desert's last stage, 1.6.
    /// Stage 6's stops and stage 7's second send two fifths more and stage 9's, the hardest of them to survive, a fifth:
    /// the vehicle stands still there while the guns cut each group down as it comes, and the stops cost it next to
    /// nothing. Stage 7's first keeps its groups, since a thicker one sends a hand with one skill on to the straight
    /// across the screen after it with fewer hit points. Stage 12's send two
    /// fifths more: the vehicle stands there with the most in view of its road, at next to no cost.
    /// </summary>
    private float StopShare(float along) =>
        stage.Stage is >= 46 and <= 60 ? LateStopShare(along)
        : stage.Stage is 1 ? 0.45f
        : stage.Stage is 5 ? 0.85f
        : stage.Stage is 2 && along <= 1f / stage.Stops ? 0.8f
        : stage.Stage is 10 && along <= 1f / stage.Stops ? DesertFinaleFirstStopShare
        : stage.Stage is 7 && along <= 1f / stage.Stops ? 1
        : stage.Stage is 6 or 7 ? MidDesertStopShare
        : stage.Stage is 9 ? 1.2f
        : stage.Stage is 29 ? 1.3f
        : stage.Stage is 23 ? 1.2f
        : stage.Stage is 12 ? 1.4f
        : 1;

    private float LateStopShare(float along) =>
        along <= 1f / stage.Stops ? 0.8f
        : along <= 2f / stage.Stops && stage.Stage is not (47 or 52 or 58) ? LateSecondStopShare
        : 1;

    private const float LateSecondStopShare = 1.3f;

    private const float DesertFinaleFirstStopShare = 1.6f;

    private const float MidDesertStopShare = 1.4f;

    private string EliteWave(string name, bool guardsPrisoner)
    {
        var wave = Add(name, Cells(1, 1, Pick(Elite), delay: 2), side: "F");
        if (guardsPrisoner)
            wave["pr"] = new JsonObject { ["d"] = 2.5, ["s"] = random.Next(2) == 0 ? -1.5 : 1.5 };
        return name;
    }

    /// <summary>
    /// Late on the road, on a straight driven at speed, the elite walks in with the horde: the first such straight
    /// from three fifths of the road's waves on (the last when none lies so far along), or none on a road without one.
    /// Never the straight into the boss room: an elite that outlived it would follow the vehicle in and could stand
    /// out of reach below the room's view, where the room waits for it to fall.
    /// </summary>
    internal static int RoadEliteAt(List<PlannedSegment> road, int waveStops)
    {
        var (index, chosen) = (0, -1);
        foreach (var (i, segment) in road.Index())
        {
            if (!IsWaveStop(segment))
                continue;
            var driven = road.ElementAtOrDefault(i + 1)?.Mode is not ("S" or "B");
            // A turn too short for a wave of its own between this straight and the boss room still leads into it.
            var intoRoom = !road.Skip(i + 1)
                .TakeWhile(static next => next.Mode != "B")
                .Any(static next => next.Mode == "S" || IsWaveStop(next));
            if (driven && !intoRoom && (chosen < 0 || (float)chosen / Math.Max(1, waveStops) < RoadEliteFrom))
                chosen = index;
            index++;
        }
        return chosen;
    }

    private const float RoadEliteFrom = 0.6f;

    /// <summary>
    /// The road's elite comes from ahead a third of the way along its straight, where the straight's packs are still
    /// coming, so that it meets the vehicle among them.
    /// </summary>
    private string RoadEliteWave(string name, int tiles)
    {
        var delay = tiles * RoadTrackCalculator.DefaultTileSize / VehicleSpeed / 3;
        Add(name, Cells(1, 1, Pick(Elite), delay: MathF.Round(delay, 1)), side: "F");
        return name;
    }

    private string BossWave()
    {
        Add("boss", Cells(1, 1, Pick(Boss)), side: "F");
        return "boss";
    }

    /// <summary>
    /// How thick the boss's escort comes, against the stage's horde. The Desert's boss comes to a vehicle that has had
    /// only a few stages to grow: its escort stays at the horde of six that it first met, and the thicker road before
    /// it is what has grown. At stage 10, the Desert's last, it comes at 2.1 times the horde, with a boss that strikes
    /// slowly: there the boss's own blows, not the escort's, cost the vehicle its room, and the room is where the crowd
    /// can grow without piling up round a vehicle whose cards have brought it one skill. The Magma's to stage 19 come
    /// two fifths thicker, and stages 11 and 12 thicker still (2.3 times the horde), with bosses that strike at half
    /// their attack (in the campaign's rates): their roads stay thin, since a thicker road costs the vehicle its tries
    /// on the last straights, and the room is where the crowd grows. Stages 14 and 15 bring it at 1.8 times the horde,
    /// where the strongest accounts' guns cut a room of the usual thickness down to a few dozen. From stage 20 to 30
    /// the escort comes a fifth thicker, so that
    /// the boss room is the stage's largest fight, and at stages 20, 23, 24 and 29 thicker again, whose roads the
    /// strongest accounts cut down to thin crowds; at 25 and 30 it comes at the horde alone, since a weak account's
    /// guns, drawn off the boss by the escort round it, fight there for three times as long as a strong one's.
    /// The Cemetery's escorts come at the whole horde, not at its share of it, for the same reason, but at stages 36 and
    /// 38, whose rooms are full enough, and 37, whose revivers would beat an earning account in a fuller room; at four
    /// fifths of it at stage 35, whose room is hard on an account without its pets and shield, and at stage 39, whose
    /// fight runs long in a room framed low.
    /// The Laboratory's stage 49 brings it at four fifths, since its optics fire from range, all of the escort at once,
    /// and so does stage 57, where the sentries' beams first come in most packs. Stages 48, 50, 54, 56 and 60 bring it
    /// at the horde alone, 52 and 58 at seventeen twentieths of it and 59 at seven tenths: a thicker room there grows
    /// too large to read, or turns the weakest account's guns from the boss to the room round it. Stage 41's, the
    /// Laboratory's first, comes a fifth thicker, so that its boss room holds more at the most than its road, and the
    /// rest of the band from stage 46 as well (<see cref="LastBandEscortShare"/>).
    /// </summary>
    private float EscortHorde =>
        (
            stage.Stage < 10 ? Math.Min(6, Horde)
            : stage.Stage is 10 ? Horde * 2.1f
            : stage.Stage is 11 ? Horde * 2.3f
            : stage.Stage is 12 ? Horde * 2.3f
            : stage.Stage is 14 or 15 ? Horde * 1.8f
            : stage.Stage is >= 11 and <= 19 ? Horde * 1.4f
            : stage.Stage is 20 or 23 or 29 ? Horde * 1.5f
            : stage.Stage is 24 ? Horde * 1.4f
            : stage.Stage is 25 or 30 ? Horde
            : stage.Stage is >= 20 and <= 30 ? Horde * 1.2f
            : stage.Stage is 37 ? Horde
            : stage.Stage is >= 31 and <= 34 or 40 ? HordeOf(stage.Stage)
            : stage.Stage is 35 or 39 ? HordeOf(stage.Stage) * 0.8f
            : stage.Stage is 41 ? Horde * 1.2f
            : stage.Stage is 49 or 57 ? Horde * 0.8f
            : stage.Stage is 52 or 58 ? Horde * 0.85f
            : stage.Stage is 59 ? Horde * 0.7f
            : stage.Stage is 48 or 50 or 54 or 56 or 60 ? Horde
            : stage.Stage is >= 46 and <= 60 and not (47 or 52) ? Horde * LastBandEscortShare
            : Horde
        ) * LateEscortShare;

    /// <summary>
    /// The Cemetery's stages 33, 34 and 36, whose boss rooms the strongest accounts would cut down before they reach
    /// the vehicle, bring them half again as thick. The later themes' rooms stay as they are, where that thickness would
    /// swamp the weakest accounts.
    /// </summary>
    private float LateEscortShare => stage.Stage is 33 or 34 or 36 ? 1.5f : 1;

    /// <summary>
    /// The second stop of the same stages holds the vehicle for more groups (and stages 38 and 40, whose rooms are
    /// already the weakest account's hardest fight, a quarter more there only): the first stop comes too early in the
    /// road for the cards to have made the difference.
    /// </summary>
    private float SecondStopShare(int stopIndex) =>
        stopIndex != 1
            ? 1
            : stage.Stage switch
            {
                33 or 34 or 36 => 1.4f,
                38 or 40 => 1.25f,
                _ => 1,
            };

    /// <summary>
    /// From stage 46 the accounts that come through the stops keep most of their hit points to the end: the other
    /// boss rooms of the band bring their escort a fifth thicker (stage 47's, whose boss room is already hard, keeps
    /// the whole horde).
    /// </summary>
    private const float LastBandEscortShare = 1.2f;

    /// <summary>
    /// How many packs the escort sends, one every three seconds. From stage 4 they keep coming for the whole of a
    /// minute's fight, so that the boss is never left alone in its room with nothing around it to cut through. Stage
    /// 13's boss stands for most of a minute and a half: its escort keeps coming for as long. The first three bosses,
    /// whose fights are shorter, have twelve packs, the first of them small ones. Stage 5's long road leaves its weaker
    /// accounts too little time for twenty: it has sixteen, and so has stage 4, where a vehicle with one skill fights
    /// its boss for a minute while the packs pile up round it, and stage 10, whose fuller road brings the weaker
    /// accounts to its room with fewer hit points.
    /// </summary>
    private int EscortCells =>
        stage.Stage < 4 ? 12
        : stage.Stage is 4 or 5 or 10 ? 16
        : stage.Stage is 13 ? 28
        : 20;

    /// <summary>
    /// How much of the usual pack each of the escort's cells holds. The Desert's first rooms hold more, so that the
    /// rifle does not cut them down to a handful in view: stage 1's a quarter more, 2's three quarters, 3's half again
    /// and 8's a fifth more. Stages 4 and 5, whose rooms an earning account would otherwise cut down to a score in
    /// view, hold three tenths and a fifth more, against bosses that strike softer than their neighbours' (and at 5
    /// stand shorter); thicker, a grown account with one skill was swamped in stage 5's. Stage 6's holds three fifths
    /// more and 7's a fifth more: their rooms, a fifth of the stage and more, are cut down as they come by the accounts
    /// whose cards brought them two or three skills, while the boss's own blows, not the escort's, cost the weaker ones
    /// their hit points there. Stage 9's keeps nine tenths, whose escort would otherwise pile up
    /// round a boss that stands long.
    /// </summary>
    private float EscortPackShare =>
        stage.Stage switch
        {
            1 => 1.25f,
            2 => 1.75f,
            3 => 1.5f,
            4 => 1.3f,
            5 => 1.2f,
            6 => 1.6f,
            7 => 1.2f,
            8 => 1.2f,
            9 => 0.9f,
            _ => 1,
        };

    /// <summary>
    /// The escort comes from behind the boss, which stands above the vehicle in its room whichever way the road came
    /// in: from ahead in a room faced up, from behind the vehicle's way in a room faced down, where ahead would bring
    /// it up from under the vehicle. From stage 20 a quarter of each pack comes in from either side of the room
    /// instead, along its whole height, so that the packs do not all fall at the room's far edge before any come near
    /// the boss, leaving the vehicle alone with it in the lower half of the picture. The Desert's and the Magma's
    /// rooms do the same along the upper half of the sides only, level with the boss and above it: the packs close
    /// round the boss and come down on the vehicle from beside it, in the picture all the way, and those that reach
    /// the vehicle have walked past the boss. Along the whole height they would meet the vehicle first and draw the
    /// guns off the boss.
    /// </summary>
    private string EscortWave(string direction)
    {
        var batch = (int)MathF.Round(2 * Crowd * EscortHorde * EscortPackShare);
        var flankedHigh = stage.Stage < FlankedFrom;
        var flank = batch / EscortFlankShare;
        var picks = Picks(EscortKinds);
        Escort("escort", batch - 2 * flank, direction.StartsWith('D') ? "B" : "F");
        if (flank == 0)
            return "escort";
        Escort("escortL", flank, "L");
        Escort("escortR", flank, "R");
        return "escort,escortL,escortR";

        void Escort(string name, int size, string side)
        {
            var cells = Cells(EscortCells, size, picks, delay: 3);
            // The margin raises the side's middle by a quarter of the view's height, and the width spans half of it.
            if (flankedHigh && side is "L" or "R")
            {
                foreach (var cell in cells)
                    (cell!["sm"], cell["sw"]) = (MathF.Round(RoomHalfHeight / 2, 1), MathF.Round(RoomHalfHeight, 1));
            }
            Add(name, cells, interval: EscortInterval, side: side);
        }
    }

    /// <summary>
    /// The seconds between the escort's packs. Stage 5's come twice as often, the same packs in half the time: an
    /// earning account fells its boss in twenty seconds or so, before most of a slower escort had come, and a hand
    /// of the rifle's cards alone, which stands a minute and more in the room, meets the whole escort early and then
    /// the boss alone.
    /// </summary>
    private float EscortInterval => stage.Stage is 5 ? 1.5f : 3;

    /// <summary>Each side of the room takes one pack in this many of the escort's.</summary>
    private const int EscortFlankShare = 4;

    /// <summary>
    /// The first stage whose escort comes in along the whole height of the room's sides as well. An escort that closes
    /// on the vehicle draws the guns that pick the nearest enemy off the boss, and the earlier bosses' fights, already
    /// the longest for the accounts that meet them, would then run past a minute and a half (the Desert's and the
    /// Magma's rooms take their flanks from the upper half of the sides).
    /// </summary>
    private const int FlankedFrom = 20;

    /// <summary>
    /// How many of the kinds met so far a wave brings at the least (a wave of the road or of a stop may bring one
    /// more): a horde reads as one when its kinds are many, each with its own shape and way of coming on, and a
    /// theme's road shows most of what it has met.
    /// </summary>
    private const int RoadKinds = 4;

    private const int StopKinds = 3;

    private const int EscortKinds = 3;

    private static JsonArray Cells(int count, int batch, JsonArray picks, float width = 0, float delay = 0)
    {
        var cells = new JsonArray();
        for (var i = 0; i < count; i++)
        {
            var cell = new JsonObject { ["bs"] = batch, ["we"] = picks.DeepClone() };
            if (width > 0)
                (cell["sw"], cell["ds"]) = (width, 1);
            if (delay > 0)
                cell["dl"] = delay;
            cells.Add(cell);
        }
        return cells;
    }

    private JsonObject Add(string name, JsonArray cells, float interval = 0, string side = "")
    {
        var wave = new JsonObject { ["e"] = name, ["cl"] = cells };
        if (interval > 0)
            wave["si"] = interval;
        if (side.Length > 0)
            wave["ss"] = side;
        _waves.Add(wave);
        return wave;
    }

    /// <summary>
    /// A few of the kinds met so far, the newest the most often. A kind that is hard to be rid of comes seldom, and
    /// never with another such.
    /// </summary>
    private JsonArray Picks(int count)
    {
        var newest = roster.Count - stage.NewKinds.Length;
        var chosen = new List<int>();
        var pool = Enumerable.Range(0, roster.Count).ToList();
        foreach (var fresh in Enumerable.Range(newest, roster.Count - newest))
        {
            if (chosen.Count < count && !Multiplies(roster[fresh]) && random.NextSingle() < 0.75f)
            {
                chosen.Add(fresh);
                pool.Remove(fresh);
            }
        }
        while (chosen.Count < Math.Min(count, roster.Count) && pool.Count > 0)
        {
            var weights = pool.Select(index => Multiplies(roster[index]) ? 0.5f : 1f + index).ToList();
            var roll = random.NextSingle() * weights.Sum();
            var at = 0;
            while (at < pool.Count - 1 && (roll -= weights[at]) > 0)
                at++;
            chosen.Add(pool[at]);
            pool.RemoveAt(at);
            if (Multiplies(roster[chosen[^1]]))
                pool.RemoveAll(index => Multiplies(roster[index]));
        }
        return new JsonArray([
            .. chosen.Select(index =>
                (JsonNode)
                    new JsonObject
                    {
                        ["i"] = IndexOf(roster[index]),
                        ["w"] =
                            Multiplies(roster[index]) ? 1
                            : index >= newest ? 3
                            : 2,
                    }
            ),
        ]);
    }

    /// <summary>
    /// It calls up more of its kind, needs the right element or a second killing, or numbs the vehicle with its
    /// blows: a crowd of it would hold up the road, and a crowd of numbing blows would keep the guns silent.
    /// </summary>
    private static bool Multiplies(int kind) =>
        SpecEnemy.Get(kind) is not null
        && SpecEnemyBehavior
            .GetByEnemy(kind)
            .Any(row =>
                (row.EnemyBehaviorParam == ENEMY_BEHAVIOR_PARAM.TargetEnemyId && row.Value > 0)
                || row.EnemyBehavior
                    is ENEMY_BEHAVIOR.EnergyShield
                        or ENEMY_BEHAVIOR.DeathRevive
                        or ENEMY_BEHAVIOR.ParalyzeOnAttack
            );

    private JsonArray Pick(int kind) => [new JsonObject { ["i"] = IndexOf(kind), ["w"] = 1 }];

    private int IndexOf(int kind)
    {
        if (!_kinds.Contains(kind))
            _kinds.Add(kind);
        return _kinds.IndexOf(kind);
    }

    /// <summary>The kinds that the route's enemies call up must be among its enemies, after those that waves pick.</summary>
    private static IEnumerable<int> WithSummons(List<int> kinds)
    {
        var all = new List<int>(kinds);
        for (var i = 0; i < all.Count; i++)
        {
            foreach (var row in SpecEnemy.Get(all[i]) is null ? [] : SpecEnemyBehavior.GetByEnemy(all[i]))
            {
                var target = (int)row.Value;
                if (row.EnemyBehaviorParam == ENEMY_BEHAVIOR_PARAM.TargetEnemyId && target > 0 && !all.Contains(target))
                    all.Add(target);
            }
        }
        return all;
    }

    private static JsonNode Entry(int kind)
    {
        var spec = SpecEnemy.Get(kind) ?? throw new DevFailure($"SpecEnemy has no row '{kind}'.");
        if (!SurvivalEnemyRoster.TryResolvePrefabKey(spec.NameKey, out var key))
            throw new DevFailure($"The enemy {kind} ('{spec.NameKey}') has no template.");
        return new JsonObject
        {
            ["k"] = key,
            ["si"] = kind,
            ["lv"] = 1,
        };
    }
}
