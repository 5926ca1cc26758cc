namespace Ironwake.Game.Battle.Skills;

// PENDING(SkillRuntime): only what enemies call is declared here.
public sealed class SkillRuntime
{
    public int SkillId => 0;
    public LAYER Layer => LAYER.Ignore;
    public BODY_PART TargetPart => BODY_PART.BODY;
    public string EffectAddr => "";
}
