namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The crowd at the gate in a run that begins from the survival screen's picture: a guard a slot of the picture, kept
/// on the picture's poses round the vehicle's place, on the screen's clock while the screen is in front and on the
/// run's own once it has gone. A guard that the vehicle reaches, or that dies, leaves its slot.
/// </summary>
public sealed class SurvivalEntryGate
{
    private readonly List<Node?> _models = [];
    private readonly List<Enemy?> _crowd = [];
    private readonly List<SurvivalEntryCrowd.AnimDriver> _anims = [];
    private Vector2 _anchor;

    /// <summary>The guards by slot; null where a slot has none or its guard has left.</summary>
    public IReadOnlyList<Enemy?> Crowd => _crowd;

    /// <summary>The guards' models by slot, as they were placed, for the screen to hand over to.</summary>
    public IReadOnlyList<Node?> Models => _models;

    /// <summary>The slots are placed round this point: the vehicle's place in the picture, in the world.</summary>
    public void SetAnchor(Vector2 anchor) => _anchor = anchor;

    /// <summary>Opens the next slot, with its guard or with none.</summary>
    public void Add(Enemy? guard)
    {
        var anim = new SurvivalEntryCrowd.AnimDriver();
        var model = guard is null ? null : guard.Node.Find("Model") ?? guard.Node;
        _crowd.Add(guard);
        _anims.Add(anim);
        _models.Add(model);
        if (model is not null)
            anim.Bind(model);
    }

    /// <summary>The crowd on its poses; once the screen has gone the run's own clock moves it.</summary>
    public void Tick()
    {
        if (_crowd.Count == 0)
            return;
        if (!DungeonEntryCover.IsActive)
        {
            SurvivalEntryStage.CrowdTime += Clock.DeltaTime;
            SurvivalEntryStage.CrowdAnimHoldTime = -1;
        }
        var (time, hold, line) = (
            SurvivalEntryStage.CrowdTime,
            SurvivalEntryStage.CrowdAnimHoldTime,
            SurvivalEntryStage.BarrierLineY
        );
        for (var i = 0; i < _crowd.Count && i < SurvivalEntryCrowd.Count; i++)
        {
            if (_crowd[i] is not { } guard)
                continue;
            if (!guard.Exists() || guard.IsDead)
            {
                _crowd[i] = null;
                continue;
            }
            var pose = SurvivalEntryCrowd.Evaluate(i, time, line);
            guard.Node.Position = _anchor + pose.Offset;
            guard.Facing.Turn(pose.FaceRight ? 1 : -1);
            var held = hold >= 0;
            _anims[i]
                .Apply(held ? SurvivalEntryCrowd.Evaluate(i, hold, line) : pose, SurvivalEntryCrowd.RoleOf(i), held);
        }
    }

    /// <summary>The guard leaves its slot and its poses, as when the vehicle throws it aside.</summary>
    public void Release(Enemy guard)
    {
        var slot = _crowd.IndexOf(guard);
        if (slot < 0)
            return;
        _anims[slot].Release();
        _crowd[slot] = null;
    }

    /// <summary>Every slot goes, its guard let go of its poses.</summary>
    public void Clear()
    {
        foreach (var anim in _anims)
            anim.Release();
        _crowd.Clear();
        _anims.Clear();
        _models.Clear();
    }
}
