namespace Ironwake.Game.Battle.Players;

/// <summary>A place on the vehicle's object that shows one model at a time, loaded by address.</summary>
[Authored]
public sealed class ModelSlot : Component
{
    [Transient]
    private string? _address;

    [Transient]
    public Node? Model { get; private set; }

    /// <summary>Shows the model at an address, keeping the present one if it is the same or the address is empty.</summary>
    public Node? Load(string? address)
    {
        if (string.IsNullOrEmpty(address) || address == _address)
            return Model;

        Release();
        if (!Templates.Has(address))
        {
            Log.Warn($"No model has the address '{address}'.");
            return null;
        }

        var model = Templates.Build(address);
        model.SetLayerRecursively(Node.Layer);
        (Model, _address) = (model.Spawn(Node), address);
        return Model;
    }

    public void Release()
    {
        Discard(Model);
        (Model, _address) = (null, null);
    }

    /// <summary>Removes the models that came along when the vehicle was cloned.</summary>
    public void StripCloned()
    {
        foreach (var child in Node.Children)
        {
            if (child != Model)
                Discard(child);
        }
    }

    /// <summary>Puts out the smoke and flames of those models, which stay on show until they are stripped.</summary>
    public void SilenceCloned()
    {
        foreach (var emitter in Node.GetAllInChildren<ParticleEmitter>(includeInactive: true))
        {
            if (Model is not null && emitter.Node.IsWithin(Model))
                continue;

            emitter.StopAndClear();
            emitter.Node.SetActive(false);
        }
    }

    private static void Discard(Node? model)
    {
        if (!model.Exists())
            return;

        model.SetActive(false);
        model.Destroy();
    }
}
