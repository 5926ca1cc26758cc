/*
 * Carries a card's icon to its slot or to the weapon's panel and holds back the slot's new look
 * until then. ReserveSlotForSkill comes first and freezes a slot; FlyAbilityFx claims that
 * reservation, or picks a slot itself, moves a cloned icon and ends in Welcome, which thaws the
 * slot and plays the effects. Both work on _frozenSlots, which Refresh consults to skip slots
 * still waiting.
 */
namespace Ironwake.Game.Battle.Hud.Skills;

// A chosen card's icon flies to its slot, which changes only when it lands.
public sealed partial class SkillSlotsView
{
    private const float FlySeconds = 0.31f;

    /// <summary>The share of the way at which the slot reacts.</summary>
    private const float ArrivalShare = 0.97f;

    [Authored]
    private UiNode _abilityFlyFxTemplate = null!;

    public void ReserveSlotForSkill(int skillId, bool isMainWeapon)
    {
        // Prefers the slot that holds the skill, then an earlier reservation, then a free slot.
        // Frozen slots do not count as free: with 0 and 1 held and room left, two new skills
        // reserve 2 and 3.
        var slot = FindSlotIndex(skillId) is >= 0 and var held
            ? held
            : _reservedSlots.GetValueOrDefault(skillId, GetNextEmptySlotIndex());
        if (isMainWeapon || slot < 0)
            return;
        _frozenSlots.Add(slot);
        _reservedSlots[skillId] = slot;
    }

    /// <summary><paramref name="onArrive"/> runs exactly once, even when there is nowhere to fly or the flight is cut short.</summary>
    public async Task FlyAbilityFx(
        Vector2 startWorld,
        int skillId,
        UiNode? mainTarget,
        float startDelaySec,
        Action? onArrive,
        Func<Task>? waitBeforeMove
    )
    {
        var (slot, target) = ClaimTarget(skillId, mainTarget);
        if (target is null)
        {
            onArrive?.Invoke();
            return;
        }

        var (token, end, hasArrived) = (DestroyToken, target.UiNode.WorldRect.Center, false);
        var flier = SpawnFlier(skillId, startWorld);
        try
        {
            // A cancelled wait does not leave the method: the loop then sees the token and is
            // skipped, and the cleanup still runs.
            if (waitBeforeMove is not null)
                await Wait.For(waitBeforeMove(), token).WasCancelled();
            if (startDelaySec > 0)
                await Wait.RealSeconds(startDelaySec, token).WasCancelled();

            for (var time = 0f; time < FlySeconds && flier.Exists() && !token.IsCancellationRequested; )
            {
                time += Clock.UnscaledDeltaTime;
                // Cubing makes the icon start slowly and speed up: after 0.155 of the 0.31 seconds
                // it has gone 0.125 of the way, and it passes 0.97 at about 0.307 seconds.
                var share = MathF.Pow(Maths.Clamp01(time / FlySeconds), 3);
                flier.Position = Vector2.Lerp(startWorld, end, share);
                if (share >= ArrivalShare)
                    ArriveOnce();
                await Wait.NextFrame();
            }
        }
        finally
        {
            if (flier.Exists())
                flier.Destroy();
            ArriveOnce();
        }

        void ArriveOnce()
        {
            if (hasArrived)
                return;
            // Set before the callback, so that one that throws is not run again from the finally
            // block.
            hasArrived = true;
            // Runs before Welcome, so the slot is redrawn with whatever the callback changed.
            onArrive?.Invoke();
            if (target.Exists())
                Welcome(slot, target);
        }
    }

    /// <summary>The glowing icon that flies from a chosen card to its cell, trailing sparks.</summary>
    internal static UiNode FlyingIcon()
    {
        // Sparks in world space stay where they were emitted, which makes the trail; unscaled time
        // matches the clock of the flight.
        var trail = CellFx.Twinkles(ParticleRecipe.Stream(Kit.Art("ui_twinkle"), 40), Palette.Gold) with
        {
            Space = ParticleSpace.World,
            Shape = EmitShape.Circle(0.5f),
            Life = (0.2, 0.35),
            Size = (0.3, 0.55),
        };
        return Kit.Box(0, 0)
            .Named("FlyingIcon")
            .At(0, 0)
            .With(
                Kit.Glow(Palette.Gold, 260),
                Kit.World(new Node("Trail").With(new ParticleEmitter { Recipe = trail, UsesUnscaledTime = true }))
                    .At(0, 0),
                Kit.Icon(out _, 124).At(0, 0)
            );
    }

    /// <summary>The slot that holds the skill, else the weapon's panel, else the reserved slot, else an empty one.</summary>
    private (int Slot, SkillBadge? Target) ClaimTarget(int skillId, UiNode? mainTarget)
    {
        var reserved = _reservedSlots.Remove(skillId, out var index) ? index : -1;
        var slot = FindSlotIndex(skillId);
        if (slot < 0 && mainTarget is null)
            slot = reserved >= 0 ? reserved : GetNextEmptySlotIndex();
        // A reservation for a slot other than the one used is given up: reserved 2 but held in 1
        // thaws 2 and freezes 1. With no reservation, -1 passes through RevealSlot without effect.
        if (reserved != slot)
            RevealSlot(reserved);
        if (slot < 0)
            return (slot, mainTarget?.Get<AmmoView>());

        _frozenSlots.Add(slot);
        return (slot, _slots[slot]);
    }

    private UiNode SpawnFlier(int skillId, Vector2 position)
    {
        var flier = _abilityFlyFxTemplate.Clone();
        flier.SetParent(this.UiNode.Canvas?.Node ?? Node);
        flier.Position = position;
        flier.Find("Icon")!.Get<Image>()!.Sprite = ItemArt.Find(SpecSkill.Get(skillId)?.IconAddr);
        flier.SetActive(true);
        return flier;
    }

    private void Welcome(int slot, SkillBadge target)
    {
        RevealSlot(slot);
        Sound.PlaySfx(SFX.SFX_Skill_UpgradeFx);
        target.PlayUpgradeFx();
        target.PlayPop();
    }
}
