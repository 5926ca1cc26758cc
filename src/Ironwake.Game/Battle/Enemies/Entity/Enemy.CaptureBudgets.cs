/*
 * Decides whether a damage text or hit flash may show, and which number a text carries. Callers
 * ask UaAllowDamageText or UaAllowHitEffect, and a granted request counts against budgets that all
 * enemies share. RenewBudgets clears the counts on the first request of a new frame, so nothing
 * has to run at the start of a frame. Texts are also limited by cell of a grid laid over the view,
 * which spreads them out.
 */
namespace Ironwake.Game.Battle.Enemies.Entity;

// Limits on damage texts and hit flashes, for footage and for the crowds of a defense run.
public sealed partial class Enemy
{
    private const int UA_TEXT_GRID = 3;

    /// <summary>
    /// Holds the texts granted this frame in row order: column 2 of row 1 is index 1 * 3 + 2 = 5.
    /// </summary>
    private static readonly int[] _uaTextCell = new int[UA_TEXT_GRID * UA_TEXT_GRID];
    private static int _uaBudgetFrame;
    private static int _uaDamageTextUsed;
    private static int _uaHitFxUsed;

    /// <summary>0 for no limit.</summary>
    public static int UaDamageTextPerFrame { get; set; }
    public static int UaDamageTextPerCell { get; set; }

    /// <summary>The share of texts that are shown.</summary>
    public static float UaDamageTextRate { get; set; }

    /// <summary>Above 0, texts show about this much in place of the damage.</summary>
    public static float UaDamageTextValue { get; set; }
    public static float UaDamageTextJitter { get; set; }

    /// <summary>0 for no limit.</summary>
    public static int UaHitEffectPerFrame { get; set; }

    public static bool UaAllowDamageText(Vector2 pos)
    {
        // Without a frame limit and at full rate this returns before the cells are looked at, so
        // the cell limit counts only once one of the other two is set.
        if (UaDamageTextPerFrame < 1 && UaDamageTextRate >= 1)
            return true;
        // Rolled before the budgets, so a text dropped by chance uses up none of them.
        if (UaDamageTextRate < 1 && Rng.Cosmetic.Value() > UaDamageTextRate)
            return false;

        RenewBudgets();
        ref var inCell = ref _uaTextCell[UaTextCellIndex(pos)];
        // Both limits are tested before either count goes up, so a refused text costs nothing.
        if (IsSpent(inCell, UaDamageTextPerCell) || IsSpent(_uaDamageTextUsed, UaDamageTextPerFrame))
            return false;
        inCell++;
        _uaDamageTextUsed++;
        return true;
    }

    public static int UaTextCellIndex(Vector2 pos)
    {
        var half = Vector2.Max(UaViewHalfSize, new Vector2(MinViewExtent));
        // With a centre of 0 and a half size of 3, a position of 0 gives 3 / 6 * 3 = 1.5 and so
        // cell 1. The far edge gives 3 and is clamped to 2, and positions outside the view count
        // in the nearest border cell.
        var cell = Vector2.Clamp(
            (pos - UaViewCenter + half) / (half * 2) * UA_TEXT_GRID,
            Vector2.Zero,
            new Vector2(UA_TEXT_GRID - 1)
        );
        return (int)cell.Y * UA_TEXT_GRID + (int)cell.X;
    }

    public static float UaDisplayDamage(float amount)
    {
        var jitter = Maths.Clamp01(UaDamageTextJitter);
        // A value of 100 with a jitter of 0.2 shows 80 to 120.
        return UaDamageTextValue > 0 ? UaDamageTextValue * Rng.Cosmetic.Range(1 - jitter, 1 + jitter) : amount;
    }

    public static bool UaAllowHitEffect()
    {
        RenewBudgets();
        // The count is compared before it goes up: a limit of 2 passes counts 0 and 1 and refuses
        // 2.
        return !IsSpent(_uaHitFxUsed++, UaHitEffectPerFrame);
    }

    private static bool IsSpent(int used, int limit) => limit > 0 && used >= limit;

    private static void RenewBudgets()
    {
        if (_uaBudgetFrame == Clock.Frame)
            return;
        _uaBudgetFrame = Clock.Frame;
        _uaDamageTextUsed = _uaHitFxUsed = 0;
        Array.Clear(_uaTextCell);
    }

    private static void ResetCaptureBudgets()
    {
        (UaDamageTextPerFrame, UaDamageTextPerCell, UaHitEffectPerFrame) = (0, 2, 0);
        (UaDamageTextRate, UaDamageTextValue, UaDamageTextJitter) = (1, 0, 0.2f);
        // Marks the counts as stale instead of clearing them; the next request on another frame
        // number does that.
        _uaBudgetFrame = -1;
    }
}
