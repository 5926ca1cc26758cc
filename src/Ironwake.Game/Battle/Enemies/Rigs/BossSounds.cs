namespace Ironwake.Game.Battle.Enemies.Rigs;

/// <summary>The sounds that a boss's row names, with the common boss sounds for those it does not.</summary>
internal sealed class BossSounds
{
    private SFX? _appear;
    private SFX? _attack;
    private SFX? _heavyAttack;
    private SFX? _dead;
    private SFX? _special;
    private bool _isPerHit;
    private bool _isHeavy;

    private SFX Attack => _isHeavy ? _heavyAttack ?? SFX.SFX_Boss_Attack_Heavy : _attack ?? SFX.SFX_Boss_Attack;

    public void Load(SpecEnemy spec)
    {
        _appear = Parse(spec.AppearSoundAddr);
        _attack = Parse(spec.AttackSoundAddr);
        _heavyAttack = Parse(spec.HeavyAttackSoundAddr);
        _dead = Parse(spec.DeadSoundAddr);
        _special = Parse(spec.SpecialSoundAddr);
        _isPerHit = _isHeavy = false;
    }

    public void PlayAppear() => Sound.PlaySfx(_appear ?? SFX.SFX_Boss_Appear);

    public void PlayDead() => Sound.PlaySfx(_dead ?? SFX.SFX_Boss_Dead);

    public void PlaySpecial(SFX? fallback)
    {
        if ((_special ?? fallback) is { } sfx)
            Sound.PlaySfx(sfx);
    }

    /// <summary>A combo sounds at each of its hits; any other attack sounds as it begins.</summary>
    public void CommitAttack(bool isHeavy, bool perHit)
    {
        (_isHeavy, _isPerHit) = (isHeavy, perHit);
        if (!perHit)
            Sound.PlaySfx(Attack);
    }

    public void PlayHit()
    {
        if (_isPerHit)
            Sound.PlaySfx(Attack);
    }

    // A number would parse too, hence the comparison with the name.
    private static SFX? Parse(string text) =>
        Enum.TryParse<SFX>(text, out var sfx) && Enum.GetName(sfx) == text.Trim() ? sfx : null;
}
