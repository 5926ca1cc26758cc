namespace Ironwake.Game.Screens.Heroes;

/// <summary>
/// A live picture of a hero, a weapon, a vehicle or a pet, drawn on a station of the preview stage, or a shield's dome
/// over the lobby's picture of the vehicle, with the unit's icon in its place when neither can be shown. It holds one
/// station at most, and only while it is on screen.
/// </summary>
public sealed class UIPlayerPreview : Component
{
    public const string AtlasName = "UI_Item";
    public const string PREVIEW_TOKEN = "player_detail_preview";

    /// <summary>Heroes fill a larger texture than the stage's default, as they stand tall on screen.</summary>
    public const int DefaultTextureSize = 384;

    /// <summary>A pet is drawn at one scale whatever its size: the side of its square per unit of the camera's view.</summary>
    public const float PetPixelsPerUnit = 1100;

    /// <summary>The vehicle is drawn smaller under a dome, so that the dome stays inside the widget.</summary>
    private const float DomeShrink = 0.62f;

    /// <summary>The widget size at which a pet takes <see cref="PetPixelsPerUnit"/>; smaller widgets scale it down.</summary>
    private const float PetReferenceSize = 560;

    [Authored]
    private RawImage _rawPreview = null!;

    [Authored]
    private Image _imgFallback = null!;

    private int _stationId = -1;
    private string? _shownAddress;
    private string _fallbackIcon = "";
    private Wanted? _wanted;
    private Vector2? _baseSize;
    private bool _barrierMode;
    private RawImage? _rawDome;
    private string? _domeAddr;
    private string? _prevOverlayAddr;
    private Material? _originalPreviewMaterial;
    private bool _materialSaved;

    private readonly record struct Wanted(
        string Address,
        bool KeepParticles,
        float FitPadding,
        bool PetIdle,
        bool Reload
    );

    /// <summary>The name of the token its loads run on; a widget of another kind names its own.</summary>
    [Authored]
    public string Token { get; set; } = PREVIEW_TOKEN;

    /// <summary>The side of the texture it asks the stage for.</summary>
    [Authored]
    public int TextureSize { get; set; } = DefaultTextureSize;

    /// <summary>The station this widget holds, or -1.</summary>
    public int StationId => _stationId;

    /// <summary>The picture, which the level-up effect outlines and stands on.</summary>
    public RawImage Picture => _rawPreview;

    /// <summary>Degrees the model is turned by on its station; a weapon is tilted to show its length.</summary>
    public float ModelTurn { get; set; }

    public bool IsShowingModel => _stationId >= 0 && _rawPreview.Alpha > 0;

    /// <summary>The shield's dome shows over the lobby's vehicle picture.</summary>
    public bool IsShowingDome => _barrierMode && _rawDome is { Alpha: > 0 };

    /// <summary>The icon shows in place of a model.</summary>
    public bool IsShowingFallback => _imgFallback.Node.IsActive;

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
        ShowAddress(row?.CharModelAddr ?? "", row.ToPortraitIconName(), reload: true);
    }

    public void ShowWeapon(int weaponId, float fitPadding = -1) =>
        ShowAddress(
            SpecWeapon.Get(weaponId)?.ModelAddr ?? "",
            SpecWeapon.Get(weaponId)?.GetIconName() ?? "",
            fitPadding: fitPadding
        );

    /// <summary>A vehicle keeps its particles (exhaust, lamps) and the lobby's margin round it.</summary>
    public void ShowVehicle(int vehicleId)
    {
        var row = SpecVehicle.Get(vehicleId);
        ShowAddress(
            row?.VehicleModelAddr ?? "",
            row?.IconAddr ?? "",
            keepParticles: true,
            fitPadding: LobbyRigPreview.VehicleFitPadding
        );
    }

    public void ShowPet(int petId)
    {
        var row = SpecPet.Get(petId);
        ShowAddress(row is null ? "" : $"PET/{row.PetType}", row?.PetType.ToIconName() ?? "", petIdle: true);
    }

    /// <summary>The shield's dome over the lobby's picture of the vehicle; its icon while that picture is not ready.</summary>
    public void ShowBarrier(int barrierId)
    {
        Release();
        _wanted = null;
        var row = SpecBarrier.Get(barrierId);
        _fallbackIcon = row?.IconAddr ?? "";
        if (!LobbyRigPreview.IsReady || LobbyRigPreview.VehicleTexture is null || row is not { DomeAddr.Length: > 0 })
        {
            ShowFallback();
            return;
        }
        _barrierMode = true;
        var token = CancelToken.Refresh(this, Token).Token;
        if (LobbyRigPreview.OverlayAddr is { } before && before != row.DomeAddr)
            _prevOverlayAddr = before;
        _domeAddr = row.DomeAddr;
        ShowDomeAsync(row.DomeAddr, token).Forget();
    }

    /// <summary>The same model, while it shows, is left alone; another one replaces it.</summary>
    public void ShowAddress(
        string address,
        string fallbackIconName,
        bool keepParticles = false,
        float fitPadding = -1,
        bool petIdle = false,
        bool reload = false
    )
    {
        _fallbackIcon = fallbackIconName;
        if (_stationId >= 0 && address.Length > 0 && address == _shownAddress && _rawPreview.Alpha > 0)
            return;
        Release();
        _wanted = new(address, keepParticles, fitPadding, petIdle, reload);
        if (Node.IsActiveInHierarchy)
            LoadAsync(_wanted.Value).Forget();
    }

    public void Hide()
    {
        _wanted = null;
        Release();
    }

    protected override void OnEnable()
    {
        if (_wanted is { } wanted && _stationId < 0)
            LoadAsync(wanted).Forget();
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private async Task LoadAsync(Wanted wanted)
    {
        var (address, keepParticles, fitPadding, petIdle, reload) = wanted;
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

        SaveMaterial();
        _rawPreview.Texture = texture;
        _rawPreview.Material = _originalPreviewMaterial;
        if (keepParticles)
            LobbyRigPreview.ApplyVehicleTexture(_rawPreview, texture);
        _rawPreview.Alpha = 0;
        var token = CancelToken.Refresh(this, Token).Token;
        bool shown;
        try
        {
            shown = await stage.ShowByAddressAsync(_stationId, address, token, keepParticles, fitPadding);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (token.IsCancellationRequested || !this.Exists())
            return;
        if (!shown || (petIdle && !TryLayOutPet(stage)))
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
        // A hero stands as it came in, then reloads, as it does on the road.
        if (reload && stage.TryGetVisual(_stationId, out var model) && model.GetInChildren<Animator>() is { } animator)
        {
            var hero = new PlayerAnimator(animator);
            hero.ResetToSpawn();
            hero.PlayReload();
        }
    }

    /// <summary>The picture's material as it was made, which every release puts back.</summary>
    private void SaveMaterial()
    {
        if (_materialSaved)
            return;
        (_originalPreviewMaterial, _materialSaved) = (_rawPreview.Material, true);
    }

    /// <summary>Frames the pet's whole idle and sizes its square by the view, so that every pet keeps one scale.</summary>
    private bool TryLayOutPet(EnemyPreviewStage stage)
    {
        if (
            !stage.FrameIdleCycle(_stationId, out _, out _, out _)
            || !stage.TryGetViewHalfSize(_stationId, out var half)
        )
            return false;
        var picture = _rawPreview.UiNode;
        _baseSize ??= picture.Size;
        var side = 2 * half * PetPixelsPerUnit * ((UiNode)Node).Width / PetReferenceSize;
        picture.Sized(side, side);
        return true;
    }

    private async Task ShowDomeAsync(string dome, CancellationToken token)
    {
        await LobbyRigPreview.ShowVehicleOverlayAsync(dome);
        if (token.IsCancellationRequested || !this.Exists())
            return;
        if (
            LobbyRigPreview.OverlayTexture is not { } overlay
            || LobbyRigPreview.OverlayAddr != dome
            || LobbyRigPreview.VehicleTexture is not { } vehicle
        )
        {
            Release();
            ShowFallback();
            return;
        }
        LobbyRigPreview.ApplyVehicleTexture(_rawPreview, vehicle);
        var picture = _rawPreview.UiNode;
        _baseSize ??= picture.Size;
        picture.Sized(_baseSize.Value.X * DomeShrink, _baseSize.Value.Y * DomeShrink);
        _rawPreview.Alpha = 1;
        _imgFallback.Node.SetActive(false);
        _rawDome ??= MakeDome();
        _rawDome.UiNode.Sized(_rawPreview.UiNode.Width * 2, _rawPreview.UiNode.Height * 2);
        _rawDome.Texture = overlay;
        _rawDome.Alpha = 1;
    }

    /// <summary>The dome is drawn twice the vehicle picture's size, as the lobby's overlay frames twice its view.</summary>
    private RawImage MakeDome()
    {
        var node = Kit.Picture(out RawImage dome, 0, 0).Named("_barrierDome").Pin(Align.Center);
        node.SetParent(_rawPreview.UiNode);
        dome.IsHitTarget = false;
        dome.Alpha = 0;
        return dome;
    }

    private void ShowFallback()
    {
        _rawPreview.Alpha = 0;
        _imgFallback.Sprite = _fallbackIcon.Length > 0 ? Atlases.FindSprite(AtlasName, _fallbackIcon) : null;
        _imgFallback.Node.SetActive(true);
    }

    private void Release()
    {
        ReleaseBarrier();
        _shownAddress = null;
        if (_baseSize is { } size)
        {
            _rawPreview.UiNode.Sized(size.X, size.Y);
            _baseSize = null;
        }
        if (_stationId >= 0)
        {
            CancelToken.Cancel(this, Token);
            EnemyPreviewStage.Existing?.Release(_stationId);
            _stationId = -1;
        }
        _rawPreview.Alpha = 0;
        _rawPreview.Texture = null;
        if (_materialSaved)
            _rawPreview.Material = _originalPreviewMaterial;
        _imgFallback.Node.SetActive(false);
    }

    /// <summary>Takes the dome away and gives the lobby's picture back the overlay it had, or none.</summary>
    private void ReleaseBarrier()
    {
        if (_barrierMode)
        {
            CancelToken.Cancel(this, Token);
            _barrierMode = false;
        }
        if (_rawDome is { } dome)
            (dome.Alpha, dome.Texture) = (0, null);
        if (_domeAddr is { } domeAddr)
        {
            var now = LobbyRigPreview.OverlayAddr;
            if (now is null || now == domeAddr || now == _prevOverlayAddr)
                LobbyRigPreview.ShowVehicleOverlayAsync(_prevOverlayAddr).Forget();
        }
        (_domeAddr, _prevOverlayAddr) = (null, null);
    }
}
