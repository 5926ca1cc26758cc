namespace Ironwake.Dev.Gallery;

/// <summary>The lobby's floating panels that garage screens open, over the backdrop those screens stand on.</summary>
internal static class LobbyPanelShots
{
    [Shots("lobby")]
    private static IEnumerable<Shot> All() => [new("part-compare", ShowPartCompare) { Seconds = 1.5f }];

    /// <summary>A rarer engine with rolled sub-stats, held against the starter engine and a roll of its own.</summary>
    private static void ShowPartCompare()
    {
        var parts = User.Require<UserVehiclePart>();
        var better = SpecVehiclePart
            .GetByItemType(ITEM_TYPE.ENGINE)
            .OrderByDescending(static row => row.BaseAttack)
            .First();
        var uid = parts.Earn(better.Id);
        var part = parts.GetInstance(uid)!;
        if (part.SubStats.Count == 0)
            part.SubStats.AddRange([new(ELEMENT_TYPE.FIRE, 12.5f), new(ELEMENT_TYPE.ICE, 8f)]);
        if (parts.GetEquippedInstance(ITEM_TYPE.ENGINE) is { SubStats.Count: 0 } worn)
            worn.SubStats.AddRange([new(ELEMENT_TYPE.FIRE, 4f), new(ELEMENT_TYPE.POISON, 6f)]);
        var anchor = Kit.Box(10, 10).At(0, 0);
        Kit.Canvas("Garage", 0, Kit.Backdrop(), anchor).Spawn();
        Loop.Complete(Floating.ShowAsync<UIEquipPartCompareFloating>(anchor))!.SetParameter(part);
    }
}
