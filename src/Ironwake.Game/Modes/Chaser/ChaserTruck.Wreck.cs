/*
 * Carries the truck through its two endings. When Tick finds the HP at its floor it calls
 * BeginWreck, which keeps the enemy alive but blocked from damage; from then on LateTickWreck
 * places it at a stored gap from the vehicle. The gap setters and PlayWreckDeath shape that stage,
 * and FinishWreck kills the enemy and clears the run. After a lost run BeginDepart and TickDepart
 * instead speed a living truck out at the top of the view and despawn it.
 */
namespace Ironwake.Game.Modes.Chaser;

// The truck's ends: the wreck that takes the place of its death, and the departure after a lost run.
public sealed partial class ChaserTruck
{
    public const string WreckFxAnchorName = "ChaserWreckFxAnchor";

    private void BeginWreck()
    {
        (_fleeing, _destroyed, _wrecked, _peekOn) = (false, true, true, false);
        // The gap and side offset come from the last drawn position, so the wreck begins where the
        // player saw the truck: drawn at 12 with the vehicle at 10.5, the gap is 1.5.
        var from = _hasLastPos ? _lastAppliedPos : _enemy!.Node.Position;
        var p = VehiclePos;
        _wreckGap = _wreckGapStart = from.Y - p.Y;
        _wreckX = from.X - p.X;
        (_wreckShake, _wreckShakeOn) = (1, true);
        _enemy!.SetDamageBlocked(true);
        // Raised last, so that handlers find the wreck's state complete.
        OnDestroyed?.Invoke();
    }

    public void LateTickWreck(float dt)
    {
        if (!_wrecked || !IsEnemyLive || !_enemy!.IsAlive || !_vehicleController.Exists())
            return;
        // The shake fades in or out over a third of a second.
        _wreckShake = Maths.MoveTowards(_wreckShake, _wreckShakeOn ? 1 : 0, 3 * dt);
        var time = (float)Clock.Time;
        // The two samples run along different axes of the noise, so x and y shake independently.
        var na = Noise.Perlin(9 * time, 0.3f);
        var nb = Noise.Perlin(0.7f, 9 * time);
        var coast = DeathCoast(dt);
        _tiltDeg = Maths.MoveTowards(_tiltDeg, 0, 80 * dt);
        _enemy.Node.LocalRotation = _tiltDeg;
        var a = 0.1f * _wreckShake;
        var p = VehiclePos;
        var x = p.X + _wreckX + (na - 0.5f) * a;
        // The lower limit applies after gap, coast and shake, so none of them can press the wreck
        // into the vehicle.
        var y = MathF.Max(p.Y + _wreckGap + coast + (nb - 0.5f) * a, ResolveWreckMinY());
        _enemy.Node.Position = new Vector2(x, y);
        (_lastAppliedPos, _hasLastPos) = (_enemy.Node.Position, true);
        // The effects' anchor follows the same gap and coast without the shake.
        if (_wreckFxAnchor.Exists())
            _wreckFxAnchor!.Position = new Vector2(p.X + _wreckX, p.Y + _wreckGap + coast);
    }

    /// <summary>The wreck never overlaps the vehicle: its body bottom stays above the vehicle's top.</summary>
    private float ResolveWreckMinY()
    {
        // The lowest float means no limit, since the caller takes the larger of the two heights.
        if (!_vehicleController.Exists() || !TryGetBodyBounds(out var body))
            return float.MinValue;
        // The list is kept until the next spawn, so the loop checks again whether each renderer
        // still shows.
        _vehicleRenderers ??= _vehicleController!.Node.GetAllInChildren<SpriteRenderer>(includeInactive: false);
        var top = float.MinValue;
        foreach (var renderer in _vehicleRenderers)
        {
            if (renderer.Exists() && renderer.Enabled && renderer.Node.IsActiveInHierarchy)
                top = MathF.Max(top, renderer.Bounds.YMax);
        }
        if (top == float.MinValue)
            return float.MinValue;
        // The bracket is the distance from the body's bottom up to the pivot: with the vehicle's
        // top at 4, the pivot at 6 and the bottom at 5.2, the pivot may go down to 4.9.
        return top + 0.1f + (_enemy!.Node.Position.Y - body.YMin);
    }

    private float DeathCoast(float dt)
    {
        if (!_deathCoasting)
            return 0;
        _deathCoastTime += dt;
        // The flag lets the animation and sound start once per PlayWreckDeath, 0.2 seconds into
        // the coast.
        if (!_deathExploded && _deathCoastTime >= 0.2f)
        {
            _deathExploded = true;
            PlayAnimation(AnimDeath, loop: false);
            Sound.PlaySfx(SFX.GoldTruck_Death);
        }
        // The wreck slides 0.6 units ahead within half a second, 0.3 of them by 0.25 seconds, and
        // the distance then stays added.
        var c = Maths.Clamp01(2 * _deathCoastTime);
        return 0.6f * c * c * (3 - 2 * c);
    }

    public void PlayWreckDeath() => (_deathCoastTime, _deathCoasting, _deathExploded) = (0, true, false);

    /// <summary>
    /// Progress is measured from the gap at the start of the wreck, not the present one: from 1.5
    /// to 3, a progress of 0.5 gives 2.25.
    /// </summary>
    public void SetWreckGapProgress(float targetGap, float progress) =>
        _wreckGap = _wreckGapStart + Maths.Clamp01(progress) * (targetGap - _wreckGapStart);

    public void SetWreckGap(float gap) => _wreckGap = gap;

    public void SetWreckShake(bool on) => _wreckShakeOn = on;

    public Node EnsureWreckFxAnchor(Node owner)
    {
        // An existing anchor is returned as it is, under its first owner.
        if (_wreckFxAnchor.Exists())
            return _wreckFxAnchor!;
        _wreckFxAnchor = new Node(WreckFxAnchorName);
        _wreckFxAnchor.SetParent(owner);
        _wreckFxAnchor.Position =
            _hasLastPos ? _lastAppliedPos
            : IsEnemyLive ? _enemy!.Node.Position
            : Vector2.Zero;
        return _wreckFxAnchor;
    }

    /// <summary>The wreck's enemy dies its normal death at last, and the truck forgets the run.</summary>
    public void FinishWreck()
    {
        if (_wrecked && IsEnemyLive && _enemy!.IsAlive)
        {
            // The HP floor and damage block that kept the wreck alive come off before the kill.
            _enemy.SetHpFloorRatio(0);
            _enemy.SetDamageBlocked(false);
            _enemy.KillSelf();
        }
        _wrecked = false;
        // Clear leaves _destroyed set, so HasSpawned stays true after the wreck is gone.
        Clear();
    }

    public void BeginDepart(float startSpeed, float accelMul)
    {
        if (!IsEnemyLive || !_enemy!.IsAlive || _wrecked || _destroyed)
            return;
        _departAccelMul = accelMul;
        _fleeing = false;
        _departing = true;
        _peekOn = false;
        _departSpeed = MathF.Max(0.5f, startSpeed);
        // Starts from the drawn height, which includes bob and entry lead, so the truck does not
        // jump as it departs.
        _truckY = _hasLastPos ? _lastAppliedPos.Y : _enemy.Node.Position.Y;
        _enemy.SetDamageBlocked(true);
    }

    public void TickDepart(float dt)
    {
        if (dt <= 0 || !_departing)
            return;
        if (!IsEnemyLive || !_enemy!.IsAlive)
        {
            _departing = false;
            Clear();
            return;
        }
        // With a multiplier of 1 and a start at 0.5, the speed is 4 units per second after one
        // second.
        _departSpeed += _departAccelMul * 3.5f * dt;
        _truckY += _departSpeed * dt;
        var x = _hasLastPos ? _lastAppliedPos.X : _enemy.Node.Position.X;
        _tiltDeg = Maths.MoveTowards(_tiltDeg, 0, 80 * dt);
        _enemy.Node.LocalRotation = _tiltDeg + AdvanceJolt(dt);
        _enemy.Node.Position = new Vector2(x, _truckY);
        (_lastAppliedPos, _hasLastPos) = (_enemy.Node.Position, true);
        // Waits until the body's bottom is a full unit above the view, so the despawn is not seen.
        if (_camera is { } camera && _truckY - _bottomExtent >= ResolveViewportTopY(camera) + 1)
        {
            _enemy.Despawn();
            _departing = false;
            Clear();
        }
    }

    public void DespawnEscaped()
    {
        // A destroyed truck's enemy is the wreck, which FinishWreck ends.
        if (IsEnemyLive && _enemy!.IsAlive && !_destroyed)
            _enemy.Despawn();
    }
}
