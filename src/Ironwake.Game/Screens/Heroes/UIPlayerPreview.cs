namespace Ironwake.Game.Screens.Heroes;

/// <summary>
/// A live picture of a hero, a weapon, a vehicle or a pet, drawn on a station of the preview stage, with the unit's
/// icon in its place when the model cannot be shown. It holds one station at most, and only while it is on screen.
/// </summary>
public sealed class UIPlayerPreview : Component
{
    public const string AtlasName = "UI_Item";
    public const string PREVIEW_TOKEN = "player_detail_preview";

    /// <summary>Heroes fill a larger texture than the stage's default, as they stand tall on screen.</summary>
    private const int TextureSize = 384;

    [Authored]
    private RawImage _rawPreview = null!;

    [Authored]
    private Image _imgFallback = null!;

    private int _stationId = -1;
    private string? _shownAddress;
    private string _fallbackIcon = "";
    private (string Address, bool PetIdle)? _wanted;

    /// <summary>The station this widget holds, or -1.</summary>
    public int StationId => _stationId;

    /// <summary>The picture, which the level-up effect outlines and stands on.</summary>
    public RawImage Picture => _rawPreview;

    /// <summary>Degrees the model is turned by on its station; a weapon is tilted to show its length.</summary>
    public float ModelTurn { get; set; }

    public bool IsShowingModel => _stationId >= 0 && _rawPreview.Alpha > 0;

    public static UiNode Build(out UIPlayerPreview preview, float size) =>
        Kit.Make(
            out preview,
            self =>
                Kit.Box(
                        size,
                        size,
                        Kit.Picture(out self._imgFallback, size * 0.7f, size * 0.7f).Named("Fallback").Hidden(),
                        Kit.Picture(out self._rawPreview, size, size).Named("Model")
                    )
                    .Named("Preview")
        );

    public void Show(int playerId)
    {
        var row = SpecPlayer.Get(playerId);
        ShowAddress(row?.CharModelAddr ?? "", row.ToPortraitIconName(), petIdle: false);
    }

    public void ShowWeapon(int weaponId) =>
        ShowAddress(
            SpecWeapon.Get(weaponId)?.ModelAddr ?? "",
            SpecWeapon.Get(weaponId)?.GetIconName() ?? "",
            petIdle: false
        );

    public void ShowPet(int petId)
    {
        var row = SpecPet.Get(petId);
        ShowAddress(row is null ? "" : $"PET/{row.PetType}", row?.PetType.ToIconName() ?? "", petIdle: true);
    }

    /// <summary>The same model, while it shows, is left alone; another one replaces it.</summary>
    public void ShowAddress(string address, string fallbackIconName, bool petIdle)
    {
        _fallbackIcon = fallbackIconName;
        if (_stationId >= 0 && address.Length > 0 && address == _shownAddress && _rawPreview.Alpha > 0)
            return;
        Release();
        _wanted = (address, petIdle);
        if (Node.IsActiveInHierarchy)
            LoadAsync(address, petIdle).Forget();
    }

    public void Hide()
    {
        _wanted = null;
        Release();
    }

    protected override void OnEnable()
    {
        if (_wanted is { } wanted && _stationId < 0)
            LoadAsync(wanted.Address, wanted.PetIdle).Forget();
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private async Task LoadAsync(string address, bool petIdle)
    {
        var stage = EnemyPreviewStage.Inst;
        if (
            address.Length == 0
            || !Templates.Has(address)
            || !stage.TryAcquire(out _stationId, out var texture, TextureSize)
        )
        {
            ShowFallback();
            return;
        }

        _rawPreview.Texture = texture;
        _rawPreview.Alpha = 0;
        var token = CancelToken.Refresh(this, PREVIEW_TOKEN).Token;
        bool shown;
        try
        {
            shown = await stage.ShowByAddressAsync(_stationId, address, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (token.IsCancellationRequested || !this.Exists())
            return;
        if (!shown || (petIdle && !stage.FrameIdleCycle(_stationId, out _, out _, out _)))
        {
            Release();
            ShowFallback();
            return;
        }

        _shownAddress = address;
        if (ModelTurn != 0 && stage.TryGetVisual(_stationId, out var turned))
            turned.Turned(ModelTurn);
        _rawPreview.Alpha = 1;
        _imgFallback.Node.SetActive(false);
        if (stage.TryGetVisual(_stationId, out var model) && model.GetInChildren<Animator>() is { } animator)
            if (animator.HasState("Player_01_Reload"))
                animator.SetTrigger("OnReload");
    }

    private void ShowFallback()
    {
        _rawPreview.Alpha = 0;
        _imgFallback.Sprite = _fallbackIcon.Length > 0 ? Atlases.FindSprite(AtlasName, _fallbackIcon) : null;
        _imgFallback.Node.SetActive(true);
    }

    private void Release()
    {
        _shownAddress = null;
        if (_stationId >= 0)
        {
            CancelToken.Cancel(this, PREVIEW_TOKEN);
            EnemyPreviewStage.Existing?.Release(_stationId);
            _stationId = -1;
        }
        _rawPreview.Alpha = 0;
        _rawPreview.Texture = null;
        _imgFallback.Node.SetActive(false);
    }
}
