namespace Ironwake.Game.Battle.Skills;

/// <summary>Carries out the firings of one skill behaviour. Each slot, and the main weapon, has one of its own.</summary>
public interface ISkillExecutor
{
    /// <summary>Fires once, and must end when the token is cancelled.</summary>
    ValueTask ExecuteAsync(SkillContext context, CancellationToken token);
}
