using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Summons;

/// <summary>The bare nodes that stand in for a fire point where a skill is summoned.</summary>
internal sealed class SummonOrigins : IDisposable
{
    private const int ORIGIN_POOL_LIMIT = 32;

    // Projectiles go on using their fire point after their firing is over.
    private const float ORIGIN_HOLD_SECONDS = 15f;

    private readonly Stack<Node> _spare = [];
    private readonly Node _root = new Node("@UnenhancedSummonOrigins").Spawn();

    /// <summary>False once its scene has gone.</summary>
    public bool IsStanding => _root.Exists();

    public Node RentOrigin(Vector2 position)
    {
        if (!_spare.TryPop(out var origin))
            _root.With(origin = new Node("SummonOrigin"));
        origin.Position = position;
        ViewportPin.Follow(origin);
        return origin;
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    public async ValueTask ReleaseOriginAfterDelayAsync(Node origin, CancellationToken token)
    {
        await Wait.Seconds(ORIGIN_HOLD_SECONDS, token);
        ViewportPin.Unfollow(origin);
        if (_spare.Count < ORIGIN_POOL_LIMIT)
            _spare.Push(origin);
        else
            origin.Destroy();
    }

    public void Dispose() => _root.Destroy();
}
