namespace Ironwake.Game.Screens.Mine;

/// <summary>
/// The mine's effects, pooled by key and sized by the side of a cell, each with the sound that goes with it: a blow on
/// dirt or stone, a stone breaking, a find popping out, the drill running down its column, the bomb, the dust of a
/// descent, a milestone coming within reach and the pickaxes filling up.
/// </summary>
public static partial class MineVfx
{
    public const string HitDirt = "EFFECT/Mine_Hit_Dirt";
    public const string HitStone = "EFFECT/Mine_Hit_Stone";
    public const string BreakStone = "EFFECT/Mine_Break_Stone";
    public const string RewardPop = "EFFECT/Mine_Reward_Pop";
    public const string DrillColumn = "EFFECT/Mine_Drill_Column";
    public const string BombBlast = "EFFECT/Mine_Bomb_Blast";
    public const string DescendDust = "EFFECT/Mine_Descend_Dust";
    public const string ProgressReady = "EFFECT/Mine_Progress_Ready";
    public const string PickaxeFull = "EFFECT/Mine_Pickaxe_Full";

    public const float DefaultUnitPx = 150;
    public const float DrillRowSec = 0.085f;
    public const float DrillTipLeadRows = 0;
    public const float ToolDescendHoldSec = 0.5f;

    /// <summary>The node of an effect that is scaled to the side of a cell.</summary>
    public const string ScaleNode = "Scale";

    /// <summary>The sound played with an effect, or none.</summary>
    public static SFX? SoundOf(string key) =>
        key switch
        {
            HitDirt => SFX.SFX_Mine_Hit_Dirt,
            HitStone => SFX.SFX_Mine_Hit_Stone,
            BreakStone => SFX.SFX_Mine_Break_Stone,
            DrillColumn => SFX.SFX_Mine_Drill_Column,
            DescendDust => SFX.SFX_Mine_Descend,
            BombBlast => SFX.SFX_Mine_Bomb_Blast,
            RewardPop => SFX.SFX_Mine_Reward_Pop,
            _ => null,
        };

    public static void PlaySound(string key)
    {
        if (SoundOf(key) is { } sound)
            Sound.PlaySfx(sound);
    }

    /// <summary>When the drill reaches a row of the window, counted from the start of its run.</summary>
    public static float DrillTouchTime(int rowIndex) => MathF.Max(0, rowIndex - 0.5f - DrillTipLeadRows) * DrillRowSec;

    /// <summary>Plays an effect at the centre of a rectangle, under the parent or else under the rectangle itself.</summary>
    public static VfxPoolItem? Play(string key, UiNode? at, float unitPx, UiNode? parent = null)
    {
        if (!at.Exists() || string.IsNullOrEmpty(key))
            return null;
        var host = parent.Exists() ? parent : at;
        PlaySound(key);
        return Spawn(key, host, host.ScreenToLocal(at.ToScreen(at.Rect.Center)), unitPx);
    }

    /// <summary>Plays an effect at a point of the parent.</summary>
    public static VfxPoolItem? Play(string key, UiNode? parent, Vector2 localPos, float unitPx)
    {
        if (!parent.Exists() || string.IsNullOrEmpty(key))
            return null;
        PlaySound(key);
        return Spawn(key, parent, localPos, unitPx);
    }

    private static VfxPoolItem? Spawn(string key, UiNode parent, Vector2 localPos, float unitPx)
    {
        if (Pool.Spawn<VfxPoolItem>(key, parent) is not { } fx)
            return null;
        fx.Node.LocalPosition = localPos;
        if (fx.Node.Layer != parent.Layer)
            fx.Node.SetLayerRecursively(parent.Layer);
        if (unitPx > 0 && fx.Node.Find(ScaleNode) is { } scale)
            scale.LocalScale = new(unitPx, unitPx);
        return fx;
    }
}
