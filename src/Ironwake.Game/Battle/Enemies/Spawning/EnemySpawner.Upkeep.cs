namespace Ironwake.Game.Battle.Enemies.Spawning;

public sealed partial class EnemySpawner
{
    private const int ENTITY_SORT_SPACING = 16;
    private const float FRONT_BLOCK_CONTACT_MARGIN = 0.05f;

    private readonly FootLine _footLine = new();
    private readonly List<IYSortable> _extraSortables = new(8);

    public PrisonerSpawner? PrisonerSpawner { get; private set; }

    /// <summary>Whether an enemy at this place slows the vehicle to its pushing speed.</summary>
    public static bool IsBlockingVehicle(VehicleController vehicle, Enemy enemy, Vector2 enemyPos)
    {
        var radius = enemy.CollisionRadius;
        if (!vehicle.IsFrontBlockDirection(enemyPos, radius * VehicleRamConfig.FrontBandRadiusRatio))
            return vehicle.CouldOverlapFront(enemyPos, radius)
                && vehicle.IsFrontBlockCone(enemyPos)
                && vehicle.IsInsideCollision(enemyPos, radius);

        return vehicle.GetSurfaceGap(enemyPos, radius) <= FRONT_BLOCK_CONTACT_MARGIN
            || (!enemy.HasProjectileAttacker && enemy.IsInBasicAttackRangeOf(vehicle));
    }

    public void SetPrisonerSpawner(PrisonerSpawner? spawner) => PrisonerSpawner = spawner;

    /// <summary>Makes this the only thing, besides prisoners, that is sorted with the enemies.</summary>
    public void SetExtraSortable(IYSortable? sortable)
    {
        _extraSortables.Clear();
        AddExtraSortable(sortable);
    }

    public void AddExtraSortable(IYSortable? sortable)
    {
        if (sortable is not null && !_extraSortables.Contains(sortable))
            _extraSortables.Add(sortable);
    }

    /// <summary>For the end of a battle: minions in the air are paused as well.</summary>
    public void PauseAllEnemies()
    {
        SetAllEnemiesPaused(true);
        foreach (var minion in _flyingMinions)
            minion.SetPaused(true);
    }

    public void SetAllEnemiesPaused(bool paused, bool finishAppearing = false, Enemy? except = null)
    {
        foreach (var enemy in AliveEnemies)
        {
            if (enemy == except || enemy.IsDestroyed)
                continue;
            if (paused && finishAppearing)
                enemy.FinishAppearing();
            enemy.SetPaused(paused);
        }
    }

    public void MarkAliveAsPreviousWaypoint()
    {
        foreach (var enemy in AliveEnemies)
            enemy.AdvanceWaypointAge();
    }

    /// <summary>Empties the field. Waves go on until they are stopped.</summary>
    public void ClearAllEnemies()
    {
        Enemy[] enemies = [.. AliveEnemies, .. _flyingMinions];
        AliveEnemies.Clear();
        _flyingMinions.Clear();
        SeparationGrid.Clear();
        Proximity.Invalidate();
        _footLine.Clear();
        foreach (var enemy in enemies)
            Pool.Release(enemy);
        PrisonerSpawner?.ClearAll();
    }

    protected override void OnUpdate() => UpdateFrontBlockCheck();

    protected override void OnLateUpdate()
    {
        _flyingMinions.RemoveAll(static minion => !minion.IsActiveAndEnabled);
        TakeStock();
        SortByFoot();
    }

    /// <summary>
    /// One walk of the living, which a crowd makes costly: those that died or went away leave the list, and the rest
    /// are counted on the grid of neighbours and lined up to be sorted.
    /// </summary>
    private void TakeStock()
    {
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Stock);
        var enemies = AliveEnemies.Settled;
        SeparationGrid.Begin(enemies.Count);
        var anyLeft = false;
        foreach (var enemy in enemies)
        {
            if (enemy.IsDead || !enemy.Node.IsActiveInHierarchy)
            {
                anyLeft |= AliveEnemies.Leave(enemy);
                continue;
            }
            SeparationGrid.Add(enemy);
            _footLine.Add(enemy, enemy.SortOrder.FootPlace);
        }
        SeparationGrid.Link();
        if (anyLeft)
            Proximity.Invalidate();
    }

    private void UpdateFrontBlockCheck()
    {
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.FrontBlock);
        if (!_vehicleController.Exists())
            return;

        var partner = _vehicleController.CoopPartner.Exists() ? _vehicleController.CoopPartner : null;
        if (BattleFreeze.IsActive || BattleRules.Current.Enemies?.RamsThrough == true || UaCaptureMode.RamThrough)
        {
            _vehicleController.ClearFrontBlock();
            partner?.ClearFrontBlock();
            return;
        }

        // The two drive as one, so what stops either stops both.
        var isBlocked = IsBlocked(_vehicleController) || (partner is not null && IsBlocked(partner));
        _vehicleController.SetFrontBlocked(isBlocked);
        partner?.SetFrontBlocked(isBlocked);
    }

    private bool IsBlocked(VehicleController vehicle)
    {
        // Most of a crowd is far from the vehicle: one distance test rules them out before the three corridors.
        var reach = FrontBlockReach.Of(vehicle);
        foreach (var enemy in AliveEnemies)
        {
            var isSolid = enemy.IsAlive || enemy.IsAppearing || enemy.IsReviving;
            if (!isSolid || enemy.IgnoreFrontBlock)
                continue;
            var center = enemy.CollisionCenter;
            if (reach.CouldBlock(enemy, center) && IsBlockingVehicle(vehicle, enemy, center))
                return true;
        }
        return false;
    }

    /// <summary>Sorts the living that were lined up, with the minions in the air and the others that stand among them.</summary>
    private void SortByFoot()
    {
        foreach (var minion in _flyingMinions)
            _footLine.Add(minion, minion.SortOrder.FootPlace);
        foreach (var extra in _extraSortables)
            _footLine.Add(extra, -1);
        // By index: the prisoners are a list behind an interface, whose enumerator would be made every frame.
        if (PrisonerSpawner?.AlivePrisoners is { } prisoners)
            for (var i = 0; i < prisoners.Count; i++)
                if (prisoners[i] is var prisoner && prisoner.Exists() && prisoner.Node.IsActiveInHierarchy)
                    _footLine.Add(prisoner, -1);

        using (EnemyFrameProbe.Enter(EnemyFrameProbe.Part.FootSort))
            _footLine.Sort();
        using (EnemyFrameProbe.Enter(EnemyFrameProbe.Part.SortOrders))
        {
            for (var place = 0; place < _footLine.Count; place++)
            {
                var target = _footLine[place];
                target.SetSortingOrder(place * ENTITY_SORT_SPACING);
                if (target is Enemy enemy)
                    enemy.SortOrder.FootPlace = place;
            }
        }
    }
}
