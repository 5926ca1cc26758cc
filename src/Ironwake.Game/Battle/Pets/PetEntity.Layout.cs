/*
 * Registers a template under PET/ for each PET_TYPE value, building on demand a node with a weapon
 * controller, a PetEntity wired to it and the model.
 */
namespace Ironwake.Game.Battle.Pets;

public sealed partial class PetEntity
{
    [TemplateFamily("PET/")]
    private static IEnumerable<TemplateEntry> Pets() =>
        Enum.GetValues<PET_TYPE>().Select(static type => new TemplateEntry($"PET/{type}", () => Build(type)));

    private static Node Build(PET_TYPE type)
    {
        var node = new Node(type.ToString());
        var weapon = node.Add<PetWeaponController>();
        node.Add(new PetEntity { Weapon = weapon });
        return node.With(PetModels.Build(type));
    }
}
