namespace Ironwake.Game.Meta.Contents;

// PENDING(ContentGate): everything.
public static class ContentGate
{
    public static void ShowLockToast(CONTENT_TYPE content) { }
}
