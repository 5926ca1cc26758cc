/*
 * Carries a measurement run from equipping its skills to its closed window. Equip acquires the
 * cards, checks the slots and starts the warm-up; EndWarmup then opens the window at once or first
 * waits for a kill or a respawn. While it is open, WindowStep decides whether to close and
 * otherwise keeps the enemies up, and CheckWindowFrame samples the crowd late in the frame.
 * OpenWindow resets the shared MeasureStore and turns it on, and Close dumps it and turns it off,
 * so what it records between them is the window's damage and kills.
 */
using System.Text;

namespace Ironwake.Game.Tools.Measurement;

// The skills under measurement, the warm-up, the window and how it closes.
public sealed partial class MeasureDriver
{
    /// <summary>
    /// Limits the stored messages only; Violation marks the run as discarded however many there
    /// are.
    /// </summary>
    private const int MostViolations = 20;

    private void Equip(SandboxEntry sandbox)
    {
        if (_phase == Phase.Done)
            return;
        // Spawn errors alone do not stop a run, but with not a single enemy tracked there is
        // nothing to measure.
        if (_tracked.Count == 0)
        {
            Fail("spawnNull");
            return;
        }

        if (sandbox.CardManager is not { } cards)
        {
            Fail("noCardManager");
            return;
        }

        var report = new StringBuilder("{\"cards\":[");
        var listed = 0;
        var cardIds = _cfg.CardIds ?? [];
        if (_cfg.AutoCoreCard)
            foreach (var skillId in _cfg.SkillIds!)
            {
                // No core card is added for the main weapon, for a skill that is already equipped,
                // or for one whose core card the configured list will bring anyway.
                if (skillId == MainWeaponId || cards.IsSkillEquipped(skillId) || HasCoreAmong(skillId, cardIds))
                    continue;
                if (FirstCoreCard(skillId) is { } core)
                    AcquireInto(report, ref listed, cards, core, autoCore: true);
                else
                    _errors.Add("no core card for " + skillId.ToString(IC));
            }

        // Configured cards come after the automatic cores, so a skill is unlocked before its
        // further cards are acquired. An id without a card is passed over and leaves no entry in
        // the report.
        foreach (var cardId in cardIds)
            if (SpecSkillCard.Get(cardId) is { } card)
                AcquireInto(report, ref listed, cards, card, autoCore: false);

        // The switch is static and outlives a run, so it is written in both directions and not
        // just when the gun is off.
        WeaponController.DebugDisableMainWeapon = !_cfg.EnableGun;
        var equipped = new List<int>();
        if (sandbox.Slots is { } slots)
            for (var i = 0; i < slots.SlotCount; i++)
                if (slots.GetSkillAtSlot(i) is { } skill)
                    equipped.Add(skill.SkillId);
        // The main weapon sits outside the card slots, so it is left out of the expected number.
        var expected = _cfg.SkillIds!.Count(static id => id != MainWeaponId);
        report
            .Append("],\"equippedSlots\":[")
            .AppendJoin(',', equipped.Select(static id => id.ToString(IC)))
            .Append("],\"slotCount\":")
            .Append(equipped.Count.ToString(IC))
            .Append(",\"expectSlots\":")
            .Append(expected.ToString(IC))
            .Append(",\"debugDisableMainWeapon\":")
            .Append(WeaponController.DebugDisableMainWeapon ? "true" : "false")
            .Append('}');
        // Stored before the check below, so a run that fails with "slotMismatch" still shows what
        // was equipped.
        _equipInfo = report.ToString();

        // Both tests are needed: the first finds a missing skill, the count finds an extra one.
        // With skills 1001, 5 and 7, two slots are expected; slots holding 5, 7 and 9 contain
        // every skill asked for but fail on the count.
        var allThere = _cfg.SkillIds!.TrueForAll(id => id == MainWeaponId || equipped.Contains(id));
        if (!allThere || equipped.Count != expected)
        {
            Fail("slotMismatch");
            return;
        }

        SetPhase(Phase.Warmup, "warmup");
        _tWarmupStart = Clock.Time;
    }

    private static bool HasCoreAmong(int skillId, List<int> cardIds)
    {
        // A listed card counts only if it belongs to the skill and also unlocks its core; a plain
        // upgrade for the same skill does not.
        foreach (var id in cardIds)
            if (
                SpecSkillCard.Get(id) is { } card
                && card.SkillId == skillId
                && UpgradeOptionFactory.IsCoreUnlockCard(card)
            )
                return true;
        return false;
    }

    private static SpecSkillCard? FirstCoreCard(int skillId)
    {
        // With several core cards the first in GetBySkillId's order is taken; null means the skill
        // has none, which Equip logs as an error.
        foreach (var card in SpecSkillCard.GetBySkillId(skillId))
            if (UpgradeOptionFactory.IsCoreUnlockCard(card))
                return card;
        return null;
    }

    private void AcquireInto(
        StringBuilder report,
        ref int listed,
        InGameCardManager cards,
        SpecSkillCard card,
        bool autoCore
    )
    {
        // The stack is read on both sides of the call, because its growth is the evidence used
        // here that the card was taken.
        var before = cards.GetCardStack(card.Id);
        cards.AcquireCard(card, _cfg.RecordPick);
        var after = cards.GetCardStack(card.Id);
        // The counter is shared by reference across both of Equip's loops, so commas stay right
        // over the whole list.
        if (listed++ > 0)
            report.Append(',');
        report
            .Append("{\"id\":")
            .Append(card.Id.ToString(IC))
            .Append(",\"before\":")
            .Append(before.ToString(IC))
            .Append(",\"after\":")
            .Append(after.ToString(IC))
            .Append(",\"autoCore\":")
            .Append(autoCore ? "true" : "false")
            .Append('}');
        // Only logged; whether the run can go on is decided by Equip's slot check.
        if (after <= before)
            _errors.Add("card not stacked: " + card.Id.ToString(IC));
    }

    private void EndWarmup(SandboxEntry sandbox)
    {
        _tWaitStart = Clock.Time;
        // An elite measured by kills waits for the present one to go, so the window starts with a
        // fresh elite instead of one already hurt in the warm-up.
        if (_cfg.IsElite && _cfg.WindowMode == MeasureDriverConfig.WindowKills)
            SetPhase(Phase.WaitRespawn, "waitRespawn");
        else if (
            (Scenario is MeasureDriverConfig.ScenarioCrowd or MeasureDriverConfig.ScenarioCurve)
            && _killsSinceSpawn == 0
        )
            SetPhase(Phase.WaitFirstKill, "waitFirstKill");
        else
            OpenWindow(sandbox);
    }

    private void OpenWindow(SandboxEntry sandbox)
    {
        // Counters are cleared before recording is enabled below, so nothing from the warm-up
        // enters the window.
        MeasureStore.ResetCounters();
        if (Scenario == MeasureDriverConfig.ScenarioDummies)
        {
            sandbox.ResetDummyDamage();
            // Read back after the reset as the baseline; a value other than zero is reported as an
            // error but does not stop the run.
            _dummyAtReset = sandbox.GetDummyTotalDamage();
            if (_dummyAtReset != 0)
                _errors.Add("dummy damage not zero after reset");
        }

        MeasureStore.Enabled = true;
        _cooldownPhase = CooldownSnapshot(sandbox);
        _vehStartPos = sandbox.Vehicle.Exists() ? sandbox.Vehicle!.Node.Position : Vector2.Zero;
        SetPhase(Phase.Window, "window");
        (_tWindowStart, _fWindowStart) = (Clock.Time, Clock.Frame);
        (_killsSeenInWindow, _nextDistSample) = (0, Clock.Time);
        foreach (var entry in _tracked)
        {
            // Enemies that lived through the warm-up start anew here, so their lowest health and
            // lifetimes cover the window alone.
            entry.MinHpRatio = entry.Enemy.Exists() ? entry.Enemy.HpRatio : 1;
            entry.SpawnTime = Clock.Time;
        }
    }

    private void WaitRespawnStep(SandboxEntry sandbox)
    {
        var died = RemoveDead(sandbox) > 0;
        // The second test also covers an arena that is empty without RemoveDead having found a
        // death.
        if (died || Living(sandbox) + _pending == 0)
        {
            if (_deathObservedFrame < 0)
                _deathObservedFrame = Clock.Frame;
            // The window must open before Maintain spawns the next elite; otherwise that respawn
            // would be booked as warm-up and its delay and MarkRespawn would be lost.
            OpenWindow(sandbox);
            Maintain(sandbox);
        }
        else if (Clock.Time - _tWaitStart >= _cfg.CapSec)
            Undeterminable(sandbox, "noRespawnBeforeCap");
    }

    private void WindowStep(SandboxEntry sandbox)
    {
        var t = Clock.Time - _tWindowStart;
        if (_cfg.WindowMode == MeasureDriverConfig.WindowTime)
        {
            if (t >= _cfg.WindowSec)
            {
                Close(sandbox, "time");
                return;
            }
        }
        else
        {
            var k = MeasureStore.Kills;
            // Without a fixed target, the window closes on the first new kill after the minimum
            // time. With a minimum of 30 seconds and kills at 12 and 41, the first only raises the
            // seen count to 1, and the second closes with K = 2.
            if (_cfg.KillK <= 0 && k > _killsSeenInWindow && t >= _cfg.MinWindowSec)
            {
                _decidedK = k;
                Close(sandbox, "killsAuto");
                return;
            }

            // A fixed target closes the window as soon as it is reached; the minimum time plays no
            // part.
            if (_cfg.KillK >= 1 && k >= _cfg.KillK)
            {
                _decidedK = k;
                Close(sandbox, "kills");
                return;
            }

            _killsSeenInWindow = k;
            // Checked after the kill targets, so a deciding kill in the same step wins over the
            // cap. A cap reached without any kill makes the result undeterminable.
            if (t >= _cfg.CapSec)
            {
                _decidedK = k;
                _undeterminable |= k == 0;
                Close(sandbox, "cap");
                return;
            }
        }

        // Reached only while the window stays open, so a closing step spawns no replacements.
        RemoveDead(sandbox);
        Maintain(sandbox);
    }

    private void Close(SandboxEntry sandbox, string reason)
    {
        _closeReason = reason;
        // A start frame of 0 means the window never opened, as when a wait runs into its cap, and
        // the length is then 0.
        _windowLen = _fWindowStart > 0 ? Clock.Time - _tWindowStart : 0;
        _vehEndPos = sandbox.Vehicle.Exists() ? sandbox.Vehicle!.Node.Position : Vector2.Zero;
        if (Scenario == MeasureDriverConfig.ScenarioDummies)
            _dummyAtClose = sandbox.GetDummyTotalDamage();
        // Later runs reset the store, so its contents are copied to text now, before the result is
        // built.
        _storeDump = MeasureStore.DumpJson();
        MeasureStore.Enabled = false;
        SetPhase(Phase.Done, "done");
        // Makes spawns and warm-ups of this run outdated, so a late one changes nothing.
        _gen++;
        _result = BuildResult();
        _state = "done";
    }

    /// <summary>Counts one window frame: the crowd, its limit and, on the sampling interval, how far enemies stand.</summary>
    private void CheckWindowFrame()
    {
        if (SandboxEntry.Inst is not { EnemySpawner: { } spawner } sandbox)
            return;
        var alive = spawner.AliveEnemies;
        // Count and sum are kept together, so an average crowd size can be formed from them.
        _windowFrames++;
        _aliveFrameSum += alive.Count;
        _maxAliveWindow = Math.Max(_maxAliveWindow, alive.Count);
        _maxPendingWindow = Math.Max(_maxPendingWindow, _pending);
        switch (Scenario)
        {
            case MeasureDriverConfig.ScenarioElite:
                // The elite's check skips dead bodies still on the spawner's list, so a corpse
                // beside its replacement is no violation; the crowd and curve checks use the raw
                // count.
                var living = 0;
                foreach (var enemy in alive)
                    if (!enemy.IsDead)
                        living++;
                if (living >= 2)
                    Violation($"S alive>1 ({living.ToString(IC)}) at frame {Clock.Frame.ToString(IC)}");
                break;
            case MeasureDriverConfig.ScenarioCrowd when alive.Count > _cfg.MuK:
                Violation($"Mu alive>K ({alive.Count.ToString(IC)}) at frame {Clock.Frame.ToString(IC)}");
                break;
            case MeasureDriverConfig.ScenarioCurve when alive.Count > _cfg.CurveCap:
                Violation($"MuCurve alive>cap ({alive.Count.ToString(IC)}) at frame {Clock.Frame.ToString(IC)}");
                break;
        }

        if (_cfg.DistSampleSec <= 0 || Clock.Time < _nextDistSample)
            return;
        // Steps from the due time to keep a steady interval, and restarts from now after a long
        // frame, so one frame gives at most one round of samples.
        _nextDistSample += _cfg.DistSampleSec;
        if (_nextDistSample <= Clock.Time)
            _nextDistSample = Clock.Time + _cfg.DistSampleSec;
        if (!sandbox.Vehicle.Exists())
            return;
        var from = sandbox.Vehicle!.Node.Position;
        foreach (var enemy in alive)
        {
            if (!enemy.IsAlive)
                continue;
            var distance = Vector2.Distance(enemy.Node.Position, from);
            _distSamples.Add(distance);
            // On-screen enemies go into both lists; the second is a subset of the first.
            if (enemy.IsOnScreen)
                _distSamplesOnScreen.Add(distance);
        }
    }

    private void Violation(string message)
    {
        _discarded = true;
        if (_violations.Count < MostViolations)
            _violations.Add(message);
    }

    /// <summary>Where each measured skill stood in its cycle when the window opened.</summary>
    private string CooldownSnapshot(SandboxEntry sandbox)
    {
        // The text is built by hand as a JSON array with one object per configured skill. A skill
        // that cannot be found gets an error field instead of its timers, so the window still
        // opens.
        var text = new StringBuilder("[");
        var first = true;
        foreach (var id in _cfg.SkillIds!)
        {
            if (!first)
                text.Append(',');
            first = false;
            text.Append("{\"skillId\":").Append(id.ToString(IC));
            if (id == MainWeaponId)
            {
                if (sandbox.Mount?.MainWeapon is { } weapon)
                    text.Append(",\"attackTimer\":")
                        .Append(MeasureJson.NumberText(weapon.AttackTimer))
                        .Append(",\"reloadTimer\":")
                        .Append(MeasureJson.NumberText(weapon.ReloadTimer))
                        .Append(",\"isReloading\":")
                        .Append(weapon.IsReloading ? "true" : "false");
                else
                    text.Append(",\"error\":\"no main weapon\"");
            }
            else if (sandbox.Slots is { } slots)
            {
                var found = false;
                for (var i = 0; i < slots.SlotCount && !found; i++)
                {
                    // The search ends at the first slot holding the skill; empty slots are
                    // skipped.
                    if (slots.GetSlot(i) is not { } slot || slot.Skill.SkillId != id)
                        continue;
                    found = true;
                    text.Append(",\"slot\":")
                        .Append(i.ToString(IC))
                        .Append(",\"cooldownTimer\":")
                        .Append(MeasureJson.NumberText(slot.CooldownTimer))
                        .Append(",\"cooldownHoldTimer\":")
                        .Append(MeasureJson.NumberText(slot.CooldownHoldTimer))
                        .Append(",\"isExecuting\":")
                        .Append(slot.IsExecuting ? "true" : "false")
                        .Append(",\"castSerial\":")
                        .Append(slot.CastSerial.ToString(IC));
                }

                if (!found)
                    text.Append(",\"error\":\"slot not found\"");
            }

            text.Append('}');
        }

        return text.Append(']').ToString();
    }
}
