namespace Ironwake.Game.Battle.Skills.ExtData;

/// <summary>The switches and bonuses that only one family of skills has. It lives as long as its slot or weapon.</summary>
public abstract class SkillExtData
{
    public static SkillExtData? Create(SKILL_TYPE type) =>
        type switch
        {
            SKILL_TYPE.RIFLE => new RifleExtData(),
            SKILL_TYPE.FLAME_THROWER => new FlamethrowerExtData(),
            SKILL_TYPE.VENOM_BURSTER => new PoisonExtData(),
            SKILL_TYPE.THUNDER => new ThunderExtData(),
            SKILL_TYPE.OPTICAL => new OpticalExtData(),
            SKILL_TYPE.PROTON => new ProtonExtData(),
            SKILL_TYPE.AIRSTRIKE => new AirstrikeExtData(),
            SKILL_TYPE.TORNADO => new TornadoExtData(),
            SKILL_TYPE.ICE_THROWER => new IceRadiatorExtData(),
            SKILL_TYPE.SNOWBALL => new SnowballExtData(),
            SKILL_TYPE.CONDUCTOR => new ConductorExtData(),
            SKILL_TYPE.GUIDED => new GuidedExtData(),
            SKILL_TYPE.BOOMERANG => new BoomerangExtData(),
            _ => null,
        };

    /// <summary>False for a family whose hits never stun.</summary>
    public bool AddStunOnHit(float chance, BATTLE_OWNER owner)
    {
        if (this is not IStunOnHitExt ext)
            return false;
        ext.StunChance += chance;
        ext.StunDebuff ??= DebuffRuntime.Create(DEBUFF_TYPE.STUN, owner);
        return true;
    }

    /// <summary>False for a family whose hits never freeze.</summary>
    public bool AddFreezeOnHit(float chance, BATTLE_OWNER owner)
    {
        if (this is not IFreezeOnHitExt ext)
            return false;
        ext.FreezeChance += chance;
        ext.FreezeDebuff ??= DebuffRuntime.Create(DEBUFF_TYPE.FREEZE, owner);
        return true;
    }
}

/// <summary>A family whose hits may stun.</summary>
public interface IStunOnHitExt
{
    float StunChance { get; set; }

    DebuffRuntime? StunDebuff { get; set; }
}

/// <summary>A family whose hits may freeze.</summary>
public interface IFreezeOnHitExt
{
    float FreezeChance { get; set; }

    DebuffRuntime? FreezeDebuff { get; set; }
}
