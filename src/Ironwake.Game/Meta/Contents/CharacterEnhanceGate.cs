namespace Ironwake.Game.Meta.Contents;

/// <summary>Whether heroes can be levelled up: the hero screen is open and its event conditions, purchases aside, hold.</summary>
public static class CharacterEnhanceGate
{
    public static bool IsOpen =>
        ContentManager.IsUnlocked(CONTENT_TYPE.CHARACTER)
        && LiveOpsService.IsContentMetExceptPurchase(CONTENT_TYPE.CHARACTER);
}
