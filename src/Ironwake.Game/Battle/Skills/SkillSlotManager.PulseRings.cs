/*
 * Sends out rings for ice skills in two independent ways. EnablePulseRing starts a loop that waits
 * out a cooldown, holds until an enemy is in range, and emits a volley; NotifyVehicleDamaged saves
 * up damage and emits bursts at once. Both build their ring through PulseRingOf, which yields null
 * unless the slot has a sub-skill and both spawner and token are set. Progress and flags live in
 * the slot's IceRadiatorExtData.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills;

// The ice thrower's rings, which go out on a cooldown of their own and in answer to damage.
public sealed partial class SkillSlotManager
{
    private const int RING_ON_DAMAGED_MAX_BURST = 3;
    private const float DefaultPulseCooldown = 2f;

    private static readonly Vector2[] RING_BURST_DIRECTIONS = [Vector2.Up, Vector2.Right, Vector2.Down, Vector2.Left];

    public void EnablePulseRing(int skillId)
    {
        if (FindSlot(skillId) is not { ExtData: IceRadiatorExtData ice } slot)
            return;
        ice.PulseRingEnabled = true;
        // The running flag keeps repeated calls from starting a second loop for the same slot.
        if (!ice.PulseLoopRunning && PulseRingOf(slot) is { } ring)
            PulseRingLoopAsync(ring).Forget();
    }

    public void AddPulseRingCount(int skillId, int count) =>
        Ext<IceRadiatorExtData>(skillId)?.PulseRingAddCount += count;

    public void ExpandPulseRingAngle(int skillId, float expandedAngle)
    {
        if (Ext<IceRadiatorExtData>(skillId) is not { } ice)
            return;
        ice.PulseRingAngleExpanded = true;
        // Zero or less widens the ring but leaves the stored angle alone.
        if (expandedAngle > 0f)
            ice.PulseRingExpandedAngle = expandedAngle;
    }

    /// <summary>With the right chip, each share of HP that is lost sends rings in four directions.</summary>
    public void NotifyVehicleDamaged(float damage, float maxHp)
    {
        if (damage <= 0f || maxHp <= 0f)
            return;

        foreach (var slot in _slots)
        {
            if (slot.ExtData is not IceRadiatorExtData { RingOnDamagedHpStep: > 0f } ice)
                continue;

            // The step is a percentage: 10 with 200 max HP makes 20, so 50 owed damage gives 2
            // bursts and leaves 10.
            var step = ice.RingOnDamagedHpStep * maxHp / 100f;
            var owed = ice.RingOnDamagedAccum + damage;
            var bursts = Math.Min((int)(owed / step), RING_ON_DAMAGED_MAX_BURST);
            var rest = owed - bursts * step;
            // More than a whole step is left only when the burst cap cut in, and that surplus is
            // dropped: 110 owed at a step of 20 gives 3 bursts and leaves 0, not 50.
            ice.RingOnDamagedAccum = rest > step ? 0f : rest;
            EmitRingsAllDirections(slot, bursts);
        }
    }

    private void EmitRingsAllDirections(SkillSlot slot, int burstCount)
    {
        if (burstCount < 1 || PulseRingOf(slot) is not { } ring)
            return;
        for (var burst = 0; burst < burstCount; burst++)
        {
            foreach (var direction in RING_BURST_DIRECTIONS)
                ring.Emit(Origin, direction);
        }
    }

    private PulseRing? PulseRingOf(SkillSlot slot) =>
        (slot, _enemySpawner, _token)
            is ({ ExtData: IceRadiatorExtData ice, SubSkills: [var pulse, ..] }, { } spawner, { } token)
            ? new PulseRing(slot, ice, pulse, spawner, token)
            : null;

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask PulseRingLoopAsync(PulseRing ring)
    {
        ring.Ice.PulseLoopRunning = true;
        try
        {
            var carried = 0f;
            while (true)
            {
                var (cooldown, waited) = (PulseCooldown(ring), carried);
                do
                {
                    // Stunned frames add nothing, so a stun pauses the cooldown without resetting
                    // it.
                    waited += _stunTimer > 0f ? 0f : Clock.DeltaTime;
                    await Wait.NextFrame(ring.Token);
                } while (waited < cooldown);

                // Overshoot counts towards the next round, so 2.03 waited of 2 carries 0.03; the
                // cap keeps one long frame from paying for several rings.
                carried = MathF.Min(waited - cooldown, cooldown);
                while (_stunTimer > 0f || !ring.HasEnemyInRange(Origin))
                {
                    // Time spent stunned or without an enemy in range earns no head start.
                    carried = 0f;
                    await Wait.NextFrame(ring.Token);
                }

                ring.EmitVolley(Origin);
            }
        }
        finally
        {
            // Cleared however the loop ends, so that EnablePulseRing can start it again.
            ring.Ice.PulseLoopRunning = false;
        }
    }

    /// <summary>Whatever shortens the thrower's cooldown shortens the ring's by as much.</summary>
    private static float PulseCooldown(PulseRing ring)
    {
        var (slot, own) = (ring.Slot, ring.Skill.Cooldown > 0f ? ring.Skill.Cooldown : DefaultPulseCooldown);
        // A thrower brought from 4 down to 3 gives 0.75, which turns a ring cooldown of 2 into 1.5
        // before clamping.
        var ratio = slot.Skill.Cooldown > 0f ? slot.Stats.GetValue(STAT_TYPE.COOLDOWN) / slot.Skill.Cooldown : 1f;
        return WeaponController.ClampCooldown(ratio * own, own);
    }
}
