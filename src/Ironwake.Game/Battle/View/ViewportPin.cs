namespace Ironwake.Game.Battle.View;

/// <summary>Keeps effects still on the screen while a view that scrolls over the world moves. Under every other view it does nothing.</summary>
public static class ViewportPin
{
    public static bool Active => BattleRules.Current.ViewScrolls;

    /// <summary>How far the view has travelled, leaving out changes of framing.</summary>
    public static Vector2 Scroll => Active && VehicleCamera.Active is { } camera ? camera.ViewportScroll : Vector2.Zero;

    public static void Follow(Component? target) => Follow(target?.Node);

    public static void Follow(Node? target)
    {
        if (Active && target.Exists())
            target.GetOrAdd<ViewportPinFollower>().Enabled = true;
    }

    public static void Unfollow(Component? target) => Unfollow(target?.Node);

    public static void Unfollow(Node? target)
    {
        if (target.Exists())
            target.Get<ViewportPinFollower>()?.Enabled = false;
    }

    /// <summary>Catches an object up with the view's travel since its position was worked out, and then follows.</summary>
    public static void PinSpawned(Component? target, Stamp stamp)
    {
        if (!Active || !target.Exists())
            return;
        target.Node.Position += stamp.Delta;
        Follow(target);
    }

    /// <summary>The scroll at one moment.</summary>
    public readonly struct Stamp
    {
        private readonly Vector2 _scroll;

        private Stamp(Vector2 scroll) => _scroll = scroll;

        public Vector2 Delta => Scroll - _scroll;

        public static Stamp Capture() => new(Scroll);

        /// <summary>Where the view now shows what was at this position then.</summary>
        public Vector2 Apply(Vector2 position) => position + Delta;
    }

    /// <summary>Hands out the scroll step by step, to an effect that moves itself.</summary>
    public struct Tracker
    {
        private Vector2 _last;

        public static Tracker Begin() => new() { _last = Scroll };

        public Vector2 Step()
        {
            var step = Scroll - _last;
            Rebase();
            return step;
        }

        public void Rebase() => _last = Scroll;
    }
}
