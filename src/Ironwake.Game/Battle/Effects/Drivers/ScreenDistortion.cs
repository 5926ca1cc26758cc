namespace Ironwake.Game.Battle.Effects.Drivers;

/// <summary>
/// Makes the renderer on its node bend the picture behind it. It is drawn just above the enemies, so the ground and
/// they are bent and all that is in front stays straight.
/// </summary>
public sealed class ScreenDistortion : Component
{
    private static readonly Material Bend = new("distortion");

    private Renderer _renderer = null!;

    public static bool GloballyEnabled { get; set; } = true;

    /// <summary>Particles bend the picture only while there are some.</summary>
    public bool IsDistorting => GloballyEnabled && (_renderer as ParticleEmitter)?.IsAlive() != false;

    protected override void OnCreate()
    {
        _renderer = Node.Get<Renderer>()!;
        (_renderer.Material, _renderer.SortingLayer) = (Bend, SortingLayers.Distortion);
    }

    protected override void OnEnable() => _renderer.Enabled = GloballyEnabled;

    [StaticReset]
    private static void ResetStatics() => GloballyEnabled = true;
}
