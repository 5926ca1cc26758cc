namespace Ironwake.Game.Battle.Skills.ExtData;

// PENDING(SkillExtData): only what enemies call is declared here.
public abstract class SkillExtData;
