using System.Globalization;

namespace Ironwake.Game.Screens.Garage.Vehicles;

/// <summary>The mods' shared order and looks: a slot's mods as the grid lists them, their art and their stat lines.</summary>
public static class VehicleModUi
{
    public const string ATLAS_NAME = "UI_Item";

    /// <summary>Tab i and fitted slot i stand for slot i of this list.</summary>
    public static readonly VEHICLE_MOD_SLOT[] SLOTS =
    [
        VEHICLE_MOD_SLOT.BODY,
        VEHICLE_MOD_SLOT.WEAPON,
        VEHICLE_MOD_SLOT.BUMPER,
        VEHICLE_MOD_SLOT.EXHAUST,
        VEHICLE_MOD_SLOT.TIRE,
    ];

    public static readonly Color NotOwnedTint = new(0.45f, 0.45f, 0.45f, 1);

    private static readonly List<SortEntry> SortBuffer = [];

    public readonly record struct SortEntry(SpecVehicleMod Spec, bool Owned, int Grade, int Star, int SheetIndex);

    /// <summary>
    /// Owned mods first from the highest grade, then the rest from the lowest; a grade's mods by stars, most first,
    /// then in table order.
    /// </summary>
    public static void BuildSortedList(VEHICLE_MOD_SLOT slot, List<SpecVehicleMod> result)
    {
        result.Clear();
        var mods = User.Get<UserVehicleMod>();
        var rows = SpecVehicleMod.GetBySlot(slot);
        SortBuffer.Clear();
        for (var i = 0; i < rows.Count; i++)
        {
            var owned = mods?.IsOwned(rows[i].Id) == true;
            SortBuffer.Add(new(rows[i], owned, (int)rows[i].Grade, owned ? mods!.GetStarLevel(rows[i].Id) : 0, i));
        }
        SortBuffer.Sort(CompareEntries);
        foreach (var entry in SortBuffer)
            result.Add(entry.Spec);
    }

    public static int CompareEntries(SortEntry a, SortEntry b) =>
        a.Owned != b.Owned ? (a.Owned ? -1 : 1)
        : a.Grade != b.Grade ? (a.Owned ? b.Grade.CompareTo(a.Grade) : a.Grade.CompareTo(b.Grade))
        : a.Star != b.Star ? b.Star.CompareTo(a.Star)
        : a.SheetIndex.CompareTo(b.SheetIndex);

    public static void ApplyIcon(Image image, SpecVehicleMod? row, bool owned)
    {
        var sprite = row is null ? null : ItemArt.Find(row.IconAddr);
        image.Sprite = sprite;
        image.Enabled = sprite is not null;
        image.Color = owned ? Color.White : NotOwnedTint;
    }

    public static void ApplyFrame(Image image, SpecVehicleMod? row)
    {
        if (row is not null && ItemArt.Find(row.Grade.ToFrameName()) is { } frame)
            ItemRarityHalo.SetFrame(image, frame);
    }

    public static void ApplyNameTag(Image image, SpecVehicleMod? row)
    {
        if (row is not null && ItemArt.Find(PlayerWeaponUi.GetGradeTagSpriteName(row.Grade)) is { } tag)
            image.Sprite = tag;
    }

    /// <summary>What the mod gives while fitted, at a star (star 1 for a mod not owned).</summary>
    public static string BuildEquipLine(int modId, int star) =>
        SpecVehicleModGrade.Get(modId, Math.Max(1, star)) is { } row
            ? FormatStatLine(row.EquipStatType, row.EquipValue)
            : "";

    /// <summary>What owning the mod gives, fitted or not, at a star.</summary>
    public static string BuildOwnedLine(int modId, int star) =>
        SpecVehicleModGrade.Get(modId, Math.Max(1, star)) is { } row
            ? FormatStatLine(row.OwnStatType, row.OwnValue)
            : "";

    public static string FormatStatLine(STAT_TYPE statType, float value) =>
        statType == STAT_TYPE.NONE ? "" : $"{statType.ToLocalize()} +{FormatValue(value)}";

    /// <summary>A whole value with thousands separators, else up to two decimals. Mod values are never percentages.</summary>
    public static string FormatValue(float value)
    {
        var whole = Math.Round(value, MidpointRounding.ToEven);
        var tolerance = Math.Max(1e-6 * Math.Max(Math.Abs(value), Math.Abs(whole)), 8 * float.Epsilon);
        return Math.Abs(value - whole) < tolerance
            ? ((long)whole).ToCommaString()
            : value.ToString("#,0.##", CultureInfo.InvariantCulture);
    }
}
