namespace Ironwake.Game.Battle.Skills;

/// <summary>
/// The crackling line that a conductor orb draws behind it: it starts where the orb left an enemy and its end rides
/// with the orb until the next one. When the orb is done the line thins away. In the chase the line rides with the
/// view, so that it stays on the enemies it joins.
/// </summary>
public sealed class ConductorLine : PoolItem
{
    private const float StillCamera = 1e-10f;

    /// <summary>Every line that the segment draws, a core and a glow for instance. All get the same points.</summary>
    [Authored]
    public LineRenderer[] Lines { get; init; } = [];

    /// <summary>The effect whose stop gives the fade time, if the template has one.</summary>
    [Authored(Optional = true)]
    public ParticleEmitter? FadeParticles { get; init; }

    public LineRenderer? Line => Lines.Length > 0 ? Lines[0] : null;

    /// <summary>A jagged line of a hue.</summary>
    public static Node Build(Hue hue, float width)
    {
        var line = Fx.BeamLine(hue, width);
        var root = new Node("ConductorLine")
            .With(line)
            .With(new VfxZigzag())
            .With(new ConductorLine { Lines = [line] });
        BattleLayers.ApplyBattleLayer(root);
        return root;
    }

    public override void OnGetItem()
    {
        base.OnGetItem();
        BattleFxRegistry.Register(this);
        foreach (var line in Lines)
        {
            line.SetPoints();
            line.Enabled = true;
        }
    }

    public override void OnReleaseItem()
    {
        BattleFxRegistry.Unregister(this);
        foreach (var line in Lines)
            line.SetPoints();
        base.OnReleaseItem();
    }

    protected override void OnDestroy() => BattleFxRegistry.Unregister(this);

    /// <summary>Both ends on the point where the orb struck.</summary>
    public void StartTrail(Vector2 start)
    {
        Node.Position = start;
        FadeParticles?.Restart();
        foreach (var line in Lines)
            line.SetPoints(start, start);
    }

    public void SetStartPoint(Vector2 position)
    {
        foreach (var line in Lines)
        {
            if (line.Points.Count > 0)
                line.Points[0] = position;
        }
    }

    public void AddPoint(Vector2 position)
    {
        foreach (var line in Lines)
            line.Points.Add(position);
    }

    public void UpdateLastPoint(Vector2 position)
    {
        foreach (var line in Lines)
        {
            if (line.Points.Count > 0)
                line.Points[^1] = position;
        }
    }

    /// <summary>How long its particles take to fade once stopped; 0 when it has none.</summary>
    public float EndAndGetFadeDelay()
    {
        if (FadeParticles is not { } particles)
            return 0f;
        particles.Stop();
        return MathF.Max(0f, MathF.Max(particles.Recipe.Life.Min, particles.Recipe.Life.Max));
    }

    protected override void OnLateUpdate()
    {
        if (!ViewportPin.Active || VehicleCamera.Active is not { } camera)
            return;
        var delta = camera.FrameDeltaNoOffset;
        if (delta.LengthSquared() < StillCamera)
            return;

        Node.Position += delta;
        foreach (var line in Lines)
        {
            if (!line.UsesWorldSpace)
                continue;
            for (var i = 0; i < line.Points.Count; i++)
                line.Points[i] += delta;
        }
    }
}
