namespace Ironwake.Game.Meta.Contents;

/// <summary>Which features the player has unlocked.</summary>
// PENDING(ContentManager): everything but IsUnlocked.
public static class ContentManager
{
    /// <summary>A content without a row has no gate.</summary>
    public static bool IsUnlocked(CONTENT_TYPE content) =>
        content == CONTENT_TYPE.NONE
        || SpecContents.GetByContent(content) is null
        || User.Get<UserContents>()?.IsUnlocked(content) == true;

    public static event Action<CONTENT_TYPE>? OnContentRevealed
    {
        add { }
        remove { }
    }

    public static CONTENT_LOCK_TYPE GetLockType(CONTENT_TYPE content) => CONTENT_LOCK_TYPE.NONE;

    public static bool IsPendingReveal(CONTENT_TYPE content) => false;

    public static void RegisterAnchor(CONTENT_TYPE content, UiNode? rect) { }
}
