namespace Ironwake.Game.Battle.Players.Rigs;

/// <summary>Puts the equipped weapon's model into a hero's hands, in place of the gun that the hero is drawn with.</summary>
public sealed class PlayerWeaponSkin : Component
{
    public const string GUN_PREFIX = "Gun_";

    private readonly List<SpriteRenderer> _hiddenRenderers = [];
    private int _overrideWeaponId = -1;
    private Node? _swappedInstance;
    private (Vector2 Position, float Rotation) _stockFirePoint;
    private Sprite? _stockReloadSprite;
    private IDisposable? _equipmentSub;

    /// <summary>The hero's own gun, whose name says which weapon it is.</summary>
    [Authored]
    public Node GunAnchor { get; init; } = null!;

    /// <summary>The hero's own fire point, which is moved onto the muzzle of whatever is held.</summary>
    [Authored]
    public Node FirePoint { get; init; } = null!;

    /// <summary>The reload effect, whose particle is a picture of the gun.</summary>
    [Authored]
    public ParticleEmitter ReloadFx { get; init; } = null!;

    /// <summary>The muzzle of the swapped-in model; null while the hero's own gun shows.</summary>
    public Node? SwappedFirePoint { get; private set; }

    /// <summary>Shows this weapon whatever the user equips; below 0, follows the user again.</summary>
    public void SetOverride(int weaponId)
    {
        _overrideWeaponId = weaponId;
        if (IsActiveAndEnabled)
            Apply();
    }

    public void Apply()
    {
        var weaponId = _overrideWeaponId >= 0 ? _overrideWeaponId : User.Get<UserPlayer>()?.GetEquippedWeapon() ?? -1;
        if (SpecWeapon.Get(weaponId)?.ModelAddr is not { Length: > 0 } address)
            return;

        var name = address[(address.LastIndexOf('/') + 1)..];
        if (GunAnchor.Name.StartsWith(name, StringComparison.Ordinal))
            ClearSwap();
        else if (_swappedInstance?.Name != name && Templates.Has(address))
            Swap(Templates.Build(address), name);
    }

    protected override void OnCreate()
    {
        _stockFirePoint = (FirePoint.LocalPosition, FirePoint.LocalRotation);
        _stockReloadSprite = ReloadFx.Recipe.Sprite;
    }

    protected override void OnEnable()
    {
        _equipmentSub = User.Get<UserPlayer>()?.OnChanged.Subscribe(_ => Apply());
        Apply();
    }

    protected override void OnDisable() => _equipmentSub?.Dispose();

    private void Swap(Node model, string name)
    {
        ClearSwap();
        GunAnchor.GetAllInChildren(_hiddenRenderers, includeInactive: true);
        foreach (var renderer in _hiddenRenderers)
            renderer.Enabled = false;

        if (model.GetInChildren<SpriteRenderer>(includeInactive: true) is { } sprite)
        {
            ReloadFx.Recipe.Sprite = sprite.Sprite;
            if (_hiddenRenderers is [var stock, ..])
                Resort(model, stock.SortingLayer, stock.SortingOrder - sprite.SortingOrder);
        }

        model.Name = name;
        model.SetLayerRecursively(GunAnchor.Layer);
        _swappedInstance = model.Spawn(GunAnchor);
        SwappedFirePoint = model.Find(PlayerModelRig.FIRE_POINT_NAME);
        if (SwappedFirePoint is { } muzzle)
            (FirePoint.Position, FirePoint.Rotation) = (muzzle.Position, muzzle.Rotation);
    }

    private static void Resort(Node model, SortingLayer layer, int shift)
    {
        foreach (var renderer in model.GetAllInChildren<Renderer>(includeInactive: true))
            (renderer.SortingLayer, renderer.SortingOrder) = (layer, renderer.SortingOrder + shift);
    }

    // The old model goes at once, or the next swap would take its sprites for the hero's own.
    private void ClearSwap()
    {
        if (_swappedInstance is null)
            return;

        _swappedInstance.DestroyNow();
        (_swappedInstance, SwappedFirePoint) = (null, null);
        (FirePoint.LocalPosition, FirePoint.LocalRotation) = _stockFirePoint;
        ReloadFx.Recipe.Sprite = _stockReloadSprite;
        foreach (var renderer in _hiddenRenderers)
            renderer.Enabled = true;
        _hiddenRenderers.Clear();
    }
}
