/*
 * Chooses the pictures for the road's rows and recovers when their atlas is unloaded. Pick serves
 * each new row from cached variants. HealIfSpritesDied, run before placing, strips a road whose
 * sprites are gone, and TickAtlasRecovery, run when a row can't be placed, asks for the atlas
 * again.
 */
namespace Ironwake.Game.Battle.Roads;

public sealed partial class ThemeRoadMap
{
    private const float AtlasRecheckSec = 1;
    private const int VariantProbeMax = 20;

    private string _atlasName = "";
    private Sprite[] _roadVariants = [];
    private Sprite[] _groundVariants = [];
    private float _atlasRecheckTimer;
    private bool _atlasReloading;
    private bool _fixedVariant;

    /// <summary>While on, every row is the first variant and no decor is placed, to match an entry scene's road.</summary>
    public void SetFixedVariant(bool on)
    {
        // Set before the picks below, since Pick reads it. Turning it off leaves the laid rows as
        // they are, and only new ones vary.
        _fixedVariant = on;
        if (!on)
            return;
        var road = Pick(ThemeSprites.StraightPrefix, ref _roadVariants);
        var ground = Pick(ThemeSprites.GroundPrefix, ref _groundVariants);
        foreach (var row in _rows)
            (row.Road.Sprite, row.Ground.Sprite) = (road ?? row.Road.Sprite, ground ?? row.Ground.Sprite);
    }

    /// <summary>
    /// Looks the variants up again when the cache is empty or any of them has died, and gives null
    /// while the atlas has none.
    /// </summary>
    private Sprite? Pick(string prefix, ref Sprite[] variants)
    {
        if (variants is [] || !Array.TrueForAll(variants, ThemeSprites.IsUsable))
            variants = ThemeSprites.Variants(_atlasName, prefix, VariantProbeMax);
        return variants is [] ? null : variants[_fixedVariant ? 0 : _rng.Range(0, variants.Length)];
    }

    private void HealIfSpritesDied()
    {
        // Only the two end rows are checked, which keeps the test cheap in every frame.
        if (!HasPieces || (_rows[0].IsAlive && _rows[^1].IsAlive))
            return;
        Log.Warn(
            $"{Tag}깔린 조각의 스프라이트가 죽었다(아틀라스 언로드 추정) — 전부 걷고 재배치. atlas={ThemeSprites.DescribeAtlas(_atlasName)}"
        );
        RecycleRows();
        _decos.ForEach(Recycle);
        _decos.Clear();
        (_roadVariants, _groundVariants, _atlasRecheckTimer) = ([], [], AtlasRecheckSec);
    }

    private void TickAtlasRecovery()
    {
        // Time adds up only on failed placements. After a heal the timer starts full, so the first
        // failure checks at once.
        if ((_atlasRecheckTimer += Clock.UnscaledDeltaTime) < AtlasRecheckSec || _atlasReloading)
            return;
        _atlasRecheckTimer = 0;
        if (_atlasName.Length > 0 && !SpriteDB.Inst.IsAtlasLoaded(_atlasName))
            ReloadAtlasAsync().Forget();
    }

    private async Task ReloadAtlasAsync()
    {
        _atlasReloading = true;
        Log.Warn($"{Tag}테마 아틀라스 미로드 → 재로드: {_atlasName}");
        await SpriteDB.Inst.PreloadAtlasByNameAsync(_atlasName);
        _atlasReloading = false;
    }
}
