/*
 * PrepareShowcase turns off the random and automatic manoeuvres, and TickShowcase then starts the
 * acts of ShowActs in turn. It alternates between a running act, watched until truck and sway are
 * ready again, and a gap before the next one. An act that cannot start leaves the state as it is
 * and is tried again on the next tick.
 */
namespace Ironwake.Game.Modes.Chaser;

/// <summary>What a showcase act shows.</summary>
public enum SHOW_KIND
{
    TruckPattern = 0,
    Pursuit = 1,
    Player = 2,
    Duet = 3,
}

// A developer mode that plays the chase's manoeuvres one after another, for presenting them.
public sealed partial class ChaserRunController
{
    /// <summary>
    /// Arg is read according to Kind: a sway manoeuvre, a pursuit, a truck pattern or a duet
    /// number.
    /// </summary>
    public readonly record struct ShowAct(string Title, SHOW_KIND Kind, int Arg);

    /// <summary>
    /// The array's order is the playing order.
    /// </summary>
    public static readonly ShowAct[] ShowActs =
    [
        new("Truck dodge", SHOW_KIND.TruckPattern, 0),
        new("Truck lane hold", SHOW_KIND.TruckPattern, 1),
        new("Truck fake", SHOW_KIND.TruckPattern, 2),
        new("Truck S-weave", SHOW_KIND.TruckPattern, 3),
        new("Truck burst", SHOW_KIND.TruckPattern, 4),
        new("Pursuit ignore", SHOW_KIND.Pursuit, 0),
        new("Pursuit follow", SHOW_KIND.Pursuit, 1),
        new("Pursuit drift", SHOW_KIND.Pursuit, 2),
        new("Player weave", SHOW_KIND.Player, 0),
        new("Player jink", SHOW_KIND.Player, 1),
        new("Player surge", SHOW_KIND.Player, 2),
        new("Player arc", SHOW_KIND.Player, 3),
        new("Player drift", SHOW_KIND.Player, 4),
        new("Player big", SHOW_KIND.Player, 5),
        new("Duet shove", SHOW_KIND.Duet, 0),
        new("Duet block", SHOW_KIND.Duet, 1),
        new("Duet slipstream", SHOW_KIND.Duet, 2),
    ];

    /// <summary>
    /// The last act that started; -1 makes the first one index 0.
    /// </summary>
    private int _showIndex = -1;
    private bool _showRunning;
    private float _showRunAge;
    private float _showGap;
    private string _showLabel = "";

    private void PrepareShowcase()
    {
        _truck.RandomSwerve = false;
        _sway.AutoManeuver = false;
        _duet.AutoEnabled = false;
        (_showIndex, _showRunning, _showGap) = (-1, false, ChaserConfig.ShowcaseFirstDelaySec);
    }

    private void TickShowcase(float dt, bool swayActive)
    {
        if (!IsShowcase || !swayActive)
            return;
        if (_showRunning)
        {
            _showRunAge += dt;
            // The first 0.4 seconds are ignored, since truck and sway may still look ready just
            // after the start. The time limit ends an act that does not settle.
            var finished =
                _showRunAge > 0.4f && _truck.CanStartDuet && _sway.IsReadyForDuet
                || _showRunAge >= ChaserConfig.ShowcaseActMaxSec;
            if (finished)
                (_showRunning, _showGap) = (false, ChaserConfig.ShowcaseGapSec);
            return;
        }
        _showGap -= dt;
        if (_showGap > 0 || !_truck.CanStartDuet || !_sway.IsReadyForDuet)
            return;
        // Wraps round after the last act, so the show repeats.
        var index = (_showIndex + 1) % ShowActs.Length;
        var act = ShowActs[index];
        var dir = Rng.Chance(0.5f) ? -1f : 1f;
        // A pursuit act pairs its pursuit with truck pattern 0, and a pattern act pairs its
        // pattern with pursuit 1.
        var started = act.Kind switch
        {
            SHOW_KIND.Player => _sway.ForceManeuver(act.Arg),
            SHOW_KIND.Pursuit => ArmAndSwerve(act.Arg, 0, dir),
            SHOW_KIND.TruckPattern => ArmAndSwerve(1, act.Arg, dir),
            _ => _duet.TryPlay(act.Arg, float.PositiveInfinity),
        };
        if (!started)
            return;
        (_showIndex, _showRunning, _showRunAge) = (index, true, 0);
        _showLabel = "[" + (index + 1) + "/" + ShowActs.Length + "] " + act.Title;
    }

    private bool ArmAndSwerve(int pursuit, int pattern, float dir)
    {
        // Armed before the pattern starts, so the sway is ready when the truck swerves.
        _sway.ArmPursuit(pursuit);
        return _truck.TryStartPattern(pattern, dir);
    }
}
