namespace Ironwake.Game.Battle.Skills;

/// <summary>
/// The crackling line that a conductor orb draws behind it: it starts where the orb left an enemy and its end rides
/// with the orb until the next one. When the orb is done the line thins away.
/// </summary>
public sealed class ConductorLine : PoolItem
{
    [Authored]
    public LineRenderer Line { get; init; } = null!;

    /// <summary>A jagged line of a hue.</summary>
    public static Node Build(Hue hue, float width)
    {
        var line = Fx.BeamLine(hue, width);
        var root = new Node("ConductorLine").With(line).With(new VfxZigzag()).With(new ConductorLine { Line = line });
        BattleLayers.ApplyBattleLayer(root);
        return root;
    }

    public override void OnGetItem()
    {
        base.OnGetItem();
        BattleFxRegistry.Register(this);
        Line.Enabled = false;
    }

    public override void OnReleaseItem()
    {
        BattleFxRegistry.Unregister(this);
        base.OnReleaseItem();
    }

    protected override void OnDestroy() => BattleFxRegistry.Unregister(this);

    public void StartTrail(Vector2 start)
    {
        Line.SetPoints(start, start);
        Line.Enabled = true;
    }

    public void UpdateLastPoint(Vector2 position)
    {
        if (Line.Points.Count > 0)
            Line.Points[^1] = position;
    }

    /// <summary>The line has no fade of its own: whoever ends it keeps it a moment before it goes back.</summary>
    public float EndAndGetFadeDelay() => 0f;
}
