namespace Ironwake.Game.Framework.Sprites;

/// <summary>
/// The atlases in which rules and screens look sprites up by name. Scenes load them by group and themes by name;
/// <see cref="AtlasGroup.UICommon"/> is always there. Templates take their own sprites straight from <see cref="Atlases"/>.
/// </summary>
public sealed class SpriteDB : SingletonScriptable<SpriteDB>
{
    /// <summary>An atlas belongs to the first group whose label begins its name.</summary>
    private static readonly (AtlasGroup Group, string Label)[] LabelMaps =
    [
        (AtlasGroup.UITitle, "UI_Title"),
        (AtlasGroup.UIGame, "UI_Game"),
        (AtlasGroup.UIShop, "UI_Shop"),
        (AtlasGroup.UIReward, "UI_Reward"),
        (AtlasGroup.UIDungeon, "UI_Dungeon"),
        (AtlasGroup.UICommon, "UI_"),
        (AtlasGroup.Battle, "Battle"),
        (AtlasGroup.BattleEffect, "FX"),
    ];

    private readonly Dictionary<string, SpriteAtlas> _loadedAtlases = [];
    private readonly Dictionary<AtlasGroup, List<string>> _groups = [];
    private readonly Dictionary<string, Sprite> _singleSprites = [];

    /// <summary>Null when the atlas is not loaded or has no such sprite.</summary>
    public Sprite? GetSprite(string atlasName, string spriteName) =>
        _loadedAtlases.GetValueOrDefault(atlasName)?.GetSprite(spriteName);

    public bool IsAtlasLoaded(string atlasName) => _loadedAtlases.ContainsKey(atlasName);

    public Task PreloadAtlasAsync(AtlasGroup groupType)
    {
        if (!_groups.ContainsKey(groupType))
            _groups[groupType] = [.. Atlases.Names.Where(name => GroupOf(name) == groupType && TryLoad(name))];
        return Task.CompletedTask;
    }

    public void UnloadAtlas(AtlasGroup groupType)
    {
        if (groupType != AtlasGroup.UICommon && _groups.Remove(groupType, out var names))
            names.ForEach(UnloadAtlasByName);
    }

    /// <summary>Afterwards <see cref="IsAtlasLoaded"/> tells whether there is such an atlas.</summary>
    public Task PreloadAtlasByNameAsync(string atlasName)
    {
        TryLoad(atlasName);
        return Task.CompletedTask;
    }

    public void UnloadAtlasByName(string atlasName)
    {
        if (_loadedAtlases.Remove(atlasName))
            Atlases.Unload(atlasName);
    }

    /// <summary>The sprite at an address of the form "Atlas/sprite", whether or not its atlas is loaded; or null.</summary>
    public Task<Sprite?> GetSingleSpriteAsync(string address)
    {
        if (!_singleSprites.TryGetValue(address, out var sprite) && address.Split('/', 2) is [var atlas, var name])
        {
            sprite = Atlases.FindSprite(atlas, name);
            if (sprite is not null)
                _singleSprites[address] = sprite;
        }

        return Task.FromResult(sprite);
    }

    public void UnloadSingleSprite(string address) => _singleSprites.Remove(address);

    public bool IsSingleSpriteLoaded(string address) => _singleSprites.ContainsKey(address);

    protected override void OnInitialize() => PreloadAtlasAsync(AtlasGroup.UICommon).Forget();

    private static AtlasGroup? GroupOf(string atlasName) =>
        Array.Find(LabelMaps, map => atlasName.StartsWith(map.Label, StringComparison.Ordinal)) is (var group, not null)
            ? group
            : null;

    private bool TryLoad(string atlasName)
    {
        if (Atlases.Find(atlasName) is { } atlas)
            _loadedAtlases.TryAdd(atlasName, atlas);
        return IsAtlasLoaded(atlasName);
    }
}
