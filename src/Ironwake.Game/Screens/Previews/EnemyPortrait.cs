namespace Ironwake.Game.Screens.Previews;

/// <summary>A live picture of an enemy, which holds a station of the preview stage only while it is on screen.</summary>
public sealed class EnemyPortrait : Component
{
    private string? _prefabKey;
    private int _stationId = -1;

    [Authored]
    private RawImage _image = null!;

    public static UiNode Build(out EnemyPortrait portrait, float size) =>
        Kit.Make(out portrait, self => Kit.Picture(out self._image, size, size));

    /// <summary>Shows the row's model, or the one given instead. No row shows nothing.</summary>
    public void Show(SpecEnemy? spec, string? prefabKeyOverride = null)
    {
        _prefabKey =
            !string.IsNullOrEmpty(prefabKeyOverride) ? prefabKeyOverride
            : EnemyTemplateKeys.TryResolve(spec?.NameKey, out var key) ? key
            : null;
        Release();
        if (IsActiveAndEnabled)
            Acquire();
    }

    protected override void OnEnable() => Acquire();

    protected override void OnDisable() => Release();

    private void Acquire()
    {
        if (string.IsNullOrEmpty(_prefabKey) || !EnemyPreviewStage.Inst.TryAcquire(out _stationId, out var texture))
        {
            _image.Enabled = false;
            return;
        }

        (_image.Texture, _image.Enabled) = (texture, true);
        EnemyPreviewStage.Inst.ShowAsync(_stationId, _prefabKey).Forget();
    }

    private void Release()
    {
        EnemyPreviewStage.Existing?.Release(_stationId);
        (_stationId, _image.Texture) = (-1, null);
    }
}
