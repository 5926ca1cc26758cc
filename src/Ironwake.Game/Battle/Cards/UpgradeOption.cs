/*
 * Pairs a card with its text keys and builds the text shown for it: the text is localized, then
 * its placeholders are filled with the card's effect values, each formatted by FormatValue.
 */
namespace Ironwake.Game.Battle.Cards;

/// <summary>One card on offer.</summary>
public readonly record struct UpgradeOption(string NameKey, string DescriptionKey, SpecSkillCard? SpecCard)
{
    private const float WHOLE_TOLERANCE = 0.01f;

    public bool IsSkillCard => SpecCard is not null;

    /// <summary>The card's text with its numbers, {0} for the first effect row and so on, taken from the rows.</summary>
    public string GetEffectsDisplay()
    {
        var key = DescriptionKey.Length > 0 ? DescriptionKey : NameKey;
        var text = key.Localize();
        if (SpecCard is not { } card)
            return text;
        var effects = SpecSkillCardEffect.GetByCardId(card.Id);
        if (effects.Count == 0 || !text.Contains('{'))
            return text;
        var values = new object[effects.Count];
        for (var i = 0; i < effects.Count; i++)
            values[i] = FormatValue(effects[i]);
        try
        {
            // A placeholder with no matching effect row, such as {2} with two rows, throws and the
            // unfilled text is shown instead.
            return string.Format(CultureInfo.InvariantCulture, text, values);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    public static string FormatValue(SpecSkillCardEffect effect)
    {
        var isStat = effect.StatTypeKey != 0;
        // The sign is dropped, so a percent value of -0.15 shows as 15 and the text has to say
        // which way it goes.
        var value = MathF.Abs(isStat ? effect.StatTypeValue : effect.AddEffectTypeValue);
        if (isStat ? effect.StatTypeKey.IsCardEffectPercent() : effect.AddEffectTypeKey.IsPercent())
            value *= 100;
        var whole = (int)value;
        // The tolerance hides small float remainders: 12.005 shows as 12. A value just under a
        // whole number, such as 28.9999, takes the other branch and rounds to 29, while 12.5 stays
        // 12.5.
        return value - whole < WHOLE_TOLERANCE
            ? whole.ToString(CultureInfo.InvariantCulture)
            : value.ToString("0.#", CultureInfo.InvariantCulture);
    }
}
