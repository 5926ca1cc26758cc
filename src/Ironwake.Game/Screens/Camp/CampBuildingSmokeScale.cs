namespace Ironwake.Game.Screens.Camp;

/// <summary>
/// Sizes a building's smoke to the building: the puffs are made at a reference width and grow or shrink with it, so a
/// building drawn larger or smaller on another screen keeps smoke of its own proportion.
/// </summary>
public sealed class CampBuildingSmokeScale : Component
{
    [Authored]
    internal UiNode _building = null!;

    [Authored]
    internal UiParticles[] _smoke = [];

    /// <summary>The building's width at which the smoke has <see cref="_referenceScale"/>.</summary>
    [Authored]
    internal float _referenceWidth = 311;

    [Authored]
    internal float _referenceScale = 64;

    private float _previousWidth = -1;

    protected override void OnEnable() => Apply(force: true);

    protected override void OnLateUpdate() => Apply(force: false);

    /// <summary>Scales the smoke to the building's width; without force, only once the width has moved.</summary>
    public void Apply(bool force)
    {
        if (!_building.Exists() || _smoke is null || _referenceWidth <= 0)
            return;
        var width = _building.Rect.Width;
        if (width <= 0 || !force && MathF.Abs(width - _previousWidth) < 0.01f)
            return;
        _previousWidth = width;
        var scale = width * _referenceScale / _referenceWidth;
        foreach (var smoke in _smoke)
            if (smoke.Exists())
                smoke.Scale = scale;
    }
}
