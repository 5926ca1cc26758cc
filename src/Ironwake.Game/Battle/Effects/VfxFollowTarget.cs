namespace Ironwake.Game.Battle.Effects;

/// <summary>Keeps an effect at a fixed distance from something that moves, without turning with it. It lasts for one rent.</summary>
public sealed class VfxFollowTarget : Component
{
    private Node? _target;
    private Vector2 _worldOffset;

    public static void Attach(Component? effect, Node? target)
    {
        if (!effect.Exists() || !target.Exists())
            return;

        var follower = effect.Node.GetOrAdd<VfxFollowTarget>();
        (follower._target, follower._worldOffset) = (target, effect.Node.Position - target.Position);
        follower.Enabled = true;
    }

    protected override void OnLateUpdate()
    {
        if (_target.Exists())
            Node.Position = _target.Position + _worldOffset;
        else
            Enabled = false;
    }

    protected override void OnDisable() => _target = null;
}
