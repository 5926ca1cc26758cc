/*
 * Shows the enemy through a station borrowed from the preview stage. ShowPreview gives back the
 * earlier station, picks a picture, acquires a new station with its texture and starts the load;
 * ShowPreviewAsync turns the picture on when the load succeeds. ReleasePreview undoes all of this
 * and can be called repeatedly. The text helpers at the end give the page a built-in wording where
 * a language has none.
 */
namespace Ironwake.Game.Screens.Codex;

// The enemy alive on its page: a station of the preview stage for as long as the page is up, never frozen.
public sealed partial class EnemyCodexDetailPopup
{
    private void ShowPreview(SpecEnemy spec)
    {
        // Only one station id is remembered, so the old one must go back before a new one
        // overwrites it.
        ReleasePreview();
        // Set ahead of the early returns, so that Refresh has a picture to tint even when no
        // station was acquired.
        var target = _activePreview = spec.Grade == ENEMY_GRADE.BOSS ? _rawPreviewBoss : _rawPreview;
        if (!EnemyTemplateKeys.TryResolve(spec.NameKey, out var key))
            return;
        var size = key == SlimeBossKey ? SlimeBossTexture : EnemyPreviewStage.RtSize;
        if (EnemyPreviewStage.Inst is not { } stage || !stage.TryAcquire(out var station, out var texture, size))
            return;
        // The texture is attached at once, but the picture stays off until the enemy has loaded
        // into it.
        _previewStationId = station;
        (target.Texture, target.Enabled) = (texture, false);
        var token = CancelToken.Refresh(this, PreviewToken).Token;
        ShowPreviewAsync(stage, station, key, target, token).Forget();
    }

    private async Task ShowPreviewAsync(
        EnemyPreviewStage stage,
        int stationId,
        string key,
        RawImage target,
        CancellationToken token
    )
    {
        var ok = await stage.ShowAsync(stationId, key, token);
        // The page may have moved on during the wait. If station 2 was released meanwhile, the
        // field holds -1 or another id, and this late result must not touch the picture.
        if (
            token.IsCancellationRequested
            || _previewStationId != stationId
            || !target.Exists()
            || !ReferenceEquals(target, _activePreview)
        )
            return;
        if (ok && key == SlimeBossKey)
        {
            // Grown about its centre, as the picture's pivot is.
            _previewLayoutExpanded = true;
            // Scales to 1.265; the flag tells ReleasePreview to set it back, or the next enemy in
            // this picture would be enlarged too.
            target.Node.LocalScale = new Vector2(1 + SlimeBossGrowth);
        }
        target.Enabled = ok;
    }

    /// <summary>
    /// The load is cancelled before its station is returned, and _activePreview is cleared last
    /// because the scale reset still needs it. Id 0 is a valid station; -1 means none.
    /// </summary>
    private void ReleasePreview()
    {
        if (_previewStationId >= 0)
        {
            CancelToken.Cancel(this, PreviewToken);
            EnemyPreviewStage.Existing?.Release(_previewStationId);
            _previewStationId = -1;
        }
        if (_previewLayoutExpanded)
        {
            if (_activePreview.Exists())
                _activePreview!.Node.LocalScale = Vector2.One;
            _previewLayoutExpanded = false;
        }
        ClearPreview(_rawPreview);
        ClearPreview(_rawPreviewBoss);
        _activePreview = null;
    }

    private static void ClearPreview(RawImage preview) => (preview.Texture, preview.Enabled) = (null, false);

    /// <summary>True for what a missing text looks like: nothing, or the key itself.</summary>
    public static bool IsMissingLoc(string? localized, string key) =>
        string.IsNullOrEmpty(localized) || localized.Contains(key, StringComparison.Ordinal);

    public static string LocalizeOrFallback(string key, string fallback) =>
        key.TryLocalize(out var text) && !IsMissingLoc(text, key) ? text : fallback;

    /// <summary>
    /// The arguments go into whichever text was chosen, so a translation must use the same
    /// placeholders as the fallback; one that asks for a higher index makes string.Format throw.
    /// </summary>
    public static string LocalizeOrFallback(string key, string fallbackFormat, object arg) =>
        string.Format(CultureInfo.InvariantCulture, LocalizeOrFallback(key, fallbackFormat), arg);

    public static string LocalizeOrFallback(string key, string fallbackFormat, object arg0, object arg1) =>
        string.Format(CultureInfo.InvariantCulture, LocalizeOrFallback(key, fallbackFormat), arg0, arg1);
}
