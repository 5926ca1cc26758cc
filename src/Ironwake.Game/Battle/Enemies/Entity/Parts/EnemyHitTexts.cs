namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// The numbers and flashes that hits on enemies show, and the budgets that keep footage and the crowds of a defense run
/// from showing too many: texts a frame, texts in each cell of a grid over the view, flashes a frame, and a share of
/// texts let through. With no limits set, every hit shows. It owns the budgets and their counts, which all enemies
/// share; when a hit shows at all is the enemy's.
/// </summary>
internal static class EnemyHitTexts
{
    private const int TextGrid = 3;
    private const float MinViewExtent = 0.01f;
    private const float SmallTickTextSize = DamageText.SmallestSize;

    private static readonly int[] TextsInCell = new int[TextGrid * TextGrid];
    private static int _budgetFrame = -1;
    private static int _textsUsed;
    private static int _hitEffectsUsed;

    /// <summary>0 for no limit.</summary>
    public static int TextsPerFrame { get; set; }
    public static int TextsPerCell { get; set; } = 2;

    /// <summary>The share of texts that are shown.</summary>
    public static float TextRate { get; set; } = 1;

    /// <summary>Above 0, texts show about this much in place of the damage.</summary>
    public static float TextValue { get; set; }
    public static float TextJitter { get; set; } = 0.2f;

    /// <summary>0 for no limit.</summary>
    public static int HitEffectsPerFrame { get; set; }

    /// <summary>Shows the texts of a batch of hits at <paramref name="position"/>, as far as the budgets allow.</summary>
    /// <param name="teaches">A hit that its element favours may show the player the tutorial on elements.</param>
    public static void Show(
        ReadOnlySpan<PendingHit> hits,
        Vector2 position,
        in EnemyElementInfo target,
        bool teaches,
        Camera? camera
    )
    {
        using var probe = FrameProbe.Enter(FrameProbe.Step.DamageTexts);
        foreach (var hit in hits)
        {
            if (hit.IsDebuff)
                ShowTick(hit, position);
            else
                ShowHit(hit, position, target, teaches, camera);
        }
    }

    /// <summary>Whether one more text may show at <paramref name="pos"/> this frame, which it then counts.</summary>
    public static bool AllowText(Vector2 pos)
    {
        if (TextsPerFrame < 1 && TextRate >= 1)
            return true;
        if (TextRate < 1 && Rng.Cosmetic.Value() > TextRate)
            return false;

        RenewBudgets();
        ref var inCell = ref TextsInCell[CellIndex(pos)];
        if (IsSpent(inCell, TextsPerCell) || IsSpent(_textsUsed, TextsPerFrame))
            return false;
        inCell++;
        _textsUsed++;
        return true;
    }

    /// <summary>The cell of the grid over the capture mode's view that <paramref name="pos"/> falls in.</summary>
    public static int CellIndex(Vector2 pos)
    {
        var half = Vector2.Max(EnemyCaptureRules.UaViewHalfSize, new Vector2(MinViewExtent));
        var cell = Vector2.Clamp(
            (pos - EnemyCaptureRules.UaViewCenter + half) / (half * 2) * TextGrid,
            Vector2.Zero,
            new Vector2(TextGrid - 1)
        );
        return (int)cell.Y * TextGrid + (int)cell.X;
    }

    public static float DisplayDamage(float amount)
    {
        var jitter = Maths.Clamp01(TextJitter);
        return TextValue > 0 ? TextValue * Rng.Cosmetic.Range(1 - jitter, 1 + jitter) : amount;
    }

    /// <summary>Whether one more hit may flash this frame, which it then counts.</summary>
    public static bool AllowHitEffect()
    {
        RenewBudgets();
        return !IsSpent(_hitEffectsUsed++, HitEffectsPerFrame);
    }

    private static void ShowTick(in PendingHit hit, Vector2 position)
    {
        var size = hit.DebuffType is DEBUFF_TYPE.BURN or DEBUFF_TYPE.POISON ? SmallTickTextSize : 1;
        if (AllowText(position))
            DamageText.Spawn(
                position,
                DisplayDamage(hit.Amount),
                false,
                Enemy.MapDebuffToElement(hit.DebuffType),
                1,
                size
            );
    }

    private static void ShowHit(
        in PendingHit hit,
        Vector2 position,
        in EnemyElementInfo target,
        bool teaches,
        Camera? camera
    )
    {
        var element = (hit.SkillId != 0 ? SpecSkill.Get(hit.SkillId)?.SkillElement : null) ?? hit.Element;
        var modifier = element == ELEMENT_TYPE.NONE ? 1 : ElementTable.GetModifier(element, target);
        if (AllowText(position))
            DamageText.Spawn(position, DisplayDamage(hit.Amount), hit.IsCritical, element, modifier, 1);
        Sound.PlaySfx(hit.IsCritical ? SFX.SFX_Enemy_Hit_Critical : SFX.SFX_Enemy_Hit_Normal);
        if (modifier > 1 && teaches)
            InGameTutorialDispatcher.OnAdvantageHit(position, camera);
    }

    private static bool IsSpent(int used, int limit) => limit > 0 && used >= limit;

    private static void RenewBudgets()
    {
        if (_budgetFrame == Clock.Frame)
            return;
        _budgetFrame = Clock.Frame;
        _textsUsed = _hitEffectsUsed = 0;
        Array.Clear(TextsInCell);
    }

    [StaticReset]
    private static void ResetSettings()
    {
        (TextsPerFrame, TextsPerCell, HitEffectsPerFrame) = (0, 2, 0);
        (TextRate, TextValue, TextJitter) = (1, 0, 0.2f);
        _budgetFrame = -1;
    }
}
