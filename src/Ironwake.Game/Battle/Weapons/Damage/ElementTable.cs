/*
 * Turns an element matchup into a damage factor, looking the element up in the weakness arrays
 * first and the strength arrays second.
 */
namespace Ironwake.Game.Battle.Weapons.Damage;

/// <summary>How an attack's element fares against a target. A weakness wins over a strength.</summary>
public static class ElementTable
{
    public static float GetModifier(ELEMENT_TYPE attackElement, in EnemyElementInfo enemyInfo)
    {
        if (TryGetRate(attackElement, enemyInfo.WeaknessElements, enemyInfo.WeaknessRates, out var rate))
            return 1f + rate;
        if (TryGetRate(attackElement, enemyInfo.StrengthElements, enemyInfo.StrengthRates, out rate))
            return MathF.Max(1f - rate, 0f);
        return 1f;
    }

    public static bool TryGetRate(ELEMENT_TYPE attackElement, ELEMENT_TYPE[]? elements, float[]? rates, out float rate)
    {
        var index = elements.AsSpan().IndexOf(attackElement);
        // A listed element without a rate still matches, at 0, so such a weakness gives 1 and
        // skips the strengths.
        rate = index >= 0 && index < rates?.Length ? rates[index] : 0f;
        return index >= 0;
    }
}
