namespace Ironwake.Game.Screens.Previews;

// Models are kept by address, so that scrolling a list builds nothing new.
public sealed partial class EnemyPreviewStage
{
    private readonly Dictionary<string, Stack<Node>> _idle = [];
    private readonly HashSet<string> _pinned = [];

    private Node InactiveHolder
    {
        get
        {
            field ??= Node.AddChild(new Node(nameof(InactiveHolder)));
            field.SetActive(false);
            return field;
        }
    }

    /// <summary>Builds a model ahead of its first showing, and keeps its address from being purged.</summary>
    public Task WarmUpAsync(string? address)
    {
        if (Templates.Has(address) && _idle.GetValueOrDefault(address) is not { Count: > 0 })
        {
            _pinned.Add(address);
            Park(address, PreviewModel.Create(address, keepParticles: false));
        }
        return Task.CompletedTask;
    }

    /// <summary>Destroys the parked models of those addresses that are neither shown nor warmed up, and lists them.</summary>
    public List<string> PurgeUnused(IEnumerable<string?>? addresses)
    {
        var purged = new List<string>();
        foreach (var address in addresses ?? [])
        {
            if (
                string.IsNullOrEmpty(address)
                || _pinned.Contains(address)
                || _stations.Exists(station => station.CurrentKey == address)
            )
                continue;

            purged.Add(address);
            _idle.Remove(address, out var parked);
            foreach (var model in parked ?? [])
                model.Destroy();
        }
        return purged;
    }

    /// <summary>
    /// Destroys every parked model that is neither shown nor warmed up, as a battle ends: the stages ahead show
    /// other enemies, and parking them all would keep every enemy of the road in the lobby.
    /// </summary>
    public List<string> PurgeParked() => PurgeUnused([.. _idle.Keys]);

    private Node AcquireModel(string address, bool keepParticles)
    {
        while (_idle.TryGetValue(address, out var parked) && parked.TryPop(out var model))
        {
            if (model.Exists())
                return model;
        }
        return PreviewModel.Create(address, keepParticles);
    }

    private void ParkVisual(Station station)
    {
        if (station.Visual.Exists())
            Park(station.CurrentKey!, station.Visual);
        (station.Visual, station.CurrentKey) = (null, null);
    }

    private void Park(string address, Node model)
    {
        model.SetActive(false);
        model.SetParent(InactiveHolder);
        _idle.TryAdd(address, []);
        _idle[address].Push(model);
    }
}
