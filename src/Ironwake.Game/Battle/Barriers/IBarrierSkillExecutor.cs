namespace Ironwake.Game.Battle.Barriers;

/// <summary>One barrier skill: fired on a hit, ticked every frame.</summary>
public interface IBarrierSkillExecutor
{
    /// <summary>False when the firing did not happen; then nothing is spent.</summary>
    bool Execute(BarrierSkillContext context);

    void Tick(float deltaTime) { }

    void Dispose() { }
}

/// <summary>A barrier skill that can say it has no room to fire now, so the dome passes it over.</summary>
public interface IBarrierExecuteGate
{
    bool CanExecute(int skillId, int starLevel);
}

/// <summary>A barrier skill that eats damage meant for the vehicle.</summary>
public interface IBarrierDamageAbsorber
{
    float ShieldRemain { get; }

    /// <summary>The damage left over.</summary>
    float AbsorbIncomingDamage(float damage);
}
