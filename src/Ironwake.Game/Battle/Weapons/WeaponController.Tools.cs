/*
 * Draws the range circle and serves the measurement harness. The circle is a looped line, built
 * under RangeOrigin when first shown and given new points at each showing. The measuring methods
 * write the reload and attack state as JSON, before and after the timers are cleared.
 */
using System.Text.Json.Nodes;

namespace Ironwake.Game.Battle.Weapons;

public sealed partial class WeaponController
{
    private const int RangeIndicatorSegments = 40;

    private LineRenderer? _rangeIndicator;

    public void ShowRangeIndicator()
    {
        if (AttackRange <= 0f)
            return;

        if (!_rangeIndicator.Exists())
            _rangeIndicator = BuildRangeIndicator();
        // Without this each showing would add another 40 points. Filling the list anew also picks
        // up a changed attack range.
        _rangeIndicator.Points.Clear();
        for (var i = 0; i < RangeIndicatorSegments; i++)
            _rangeIndicator.Points.Add(Volley.Ring(Vector2.Right * AttackRange, i, RangeIndicatorSegments));
        _rangeIndicator.Enabled = true;
    }

    public void HideRangeIndicator() => _rangeIndicator?.Enabled = false;

    /// <summary>Clears the reload and attack timers, so that a measurement starts alike every time.</summary>
    public (string Before, string After) MeasureResetRifleTimers()
    {
        var before = MeasureDumpRifle();
        // Only the timers change. A weapon caught in a reload stays in it until the next
        // UpdateReload, which finds the timer run out and refills.
        _reloadTimer = _attackTimer = 0f;
        var after = MeasureDumpRifle();
        MeasureFlow.RecordRifleReset(before, after);
        return (before, after);
    }

    public string MeasureDumpRifle() =>
        new JsonObject
        {
            ["reloadTime"] = ReloadTime,
            ["maxMegazine"] = MaxMegazine,
            ["outgameMegazine"] = _outgameMegazine,
            ["outgameReloadDelta"] = _outgameReloadDelta,
            ["isReloading"] = IsReloading,
            ["reloadTimer"] = _reloadTimer,
            ["attackTimer"] = _attackTimer,
        }.ToJsonString();

    private LineRenderer BuildRangeIndicator()
    {
        // The points lie around zero in local space, so the circle is centred on this node and
        // moves with it.
        var node = Node.Create("RangeIndicator", RangeOrigin);
        BattleLayers.ApplyBattleLayer(node);
        return node.Add(
            new LineRenderer
            {
                UsesWorldSpace = false,
                IsLoop = true,
                Width = 0.05f,
                Color = new Color(1f, 0.5f, 0f, 0.6f),
                SortingLayer = SortingLayers.EffectOver,
            }
        );
    }
}
