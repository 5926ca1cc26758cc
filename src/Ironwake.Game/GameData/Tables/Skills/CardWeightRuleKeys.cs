/*
 * Gives the literal words for seven text columns of a card weight rule, grouped by column, with no
 * logic or state. C# string equality is case-sensitive, so each constant must match the table's
 * text letter for letter.
 */
namespace Ironwake.Game.GameData.Tables;

/// <summary>The words that the text columns of a card weight rule can hold.</summary>
public static class CardWeightRuleKeys
{
    // ConsumeMode
    public const string ONESHOT = "ONESHOT";
    public const string PERSISTENT = "PERSISTENT";
    /// <summary>
    /// Carries no underscore of its own: ONESHOT, "_" and this word give ONESHOT_SHOW_ONCE. The
    /// combined values below are separate literals, so a new spelling must be repeated in both.
    /// </summary>
    public const string SHOW_ONCE_SUFFIX = "SHOW_ONCE";
    public const string ONESHOT_SHOW_ONCE = "ONESHOT_SHOW_ONCE";
    public const string PERSISTENT_SHOW_ONCE = "PERSISTENT_SHOW_ONCE";

    // TriggerType
    public const string TRIGGER_NONE = "NONE";
    public const string SKILL_LEVEL = "SKILL_LEVEL";
    public const string SKILL_UNLOCKED = "SKILL_UNLOCKED";
    public const string SKILL_GRADE = "SKILL_GRADE";
    public const string STAGE_ID = "STAGE_ID";
    public const string STAGE_CLEAR_COUNT = "STAGE_CLEAR_COUNT";

    // TargetMode
    public const string MODE_ALL = "ALL";
    public const string MODE_SOLO = "SOLO";
    public const string MODE_COOP = "COOP";

    // TargetEntity
    public const string ENTITY_ALL = "ALL";
    public const string ENTITY_PLAYER = "PLAYER";
    public const string ENTITY_DUMMY = "DUMMY";

    // ApplyContext
    public const string CONTEXT_ALL = "ALL";
    /// <summary>
    /// ALL is the same text in TargetMode, TargetEntity and ApplyContext, so the string alone does
    /// not tell its column.
    /// </summary>
    public const string CONTEXT_CARD = "CARD";
    public const string CONTEXT_ROULETTE = "ROULETTE";

    // Scope
    public const string CARD_ONLY = "CARD_ONLY";
    /// <summary>
    /// SKILL_ also begins three TriggerType words, so that prefix does not identify a scope.
    /// </summary>
    public const string SKILL_ALL = "SKILL_ALL";
    public const string SKILL_BY_ELEMENT = "SKILL_BY_ELEMENT";
    public const string SKILL_OF_FIRST_PICK = "SKILL_OF_FIRST_PICK";
    public const string CARD_NEXT = "CARD_NEXT";
    public const string SKILL_TIER_UP = "SKILL_TIER_UP";
    public const string CARD_FIX = "CARD_FIX";
    public const string ROULETTE_COUNT = "ROULETTE_COUNT";
    public const string ROULETTE_SKILL = "ROULETTE_SKILL";
    public const string ROULETTE_CARD = "ROULETTE_CARD";

    // OpType
    public const string ADD = "ADD";
    public const string MUL = "MUL";
}
