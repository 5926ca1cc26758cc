namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The survival road's authored look: the built-in tiles and signboards, with the desert's roadside beside normal
/// segments and a rougher one of fences, bones and rubble beside the segments where enemies are run over.
/// </summary>
public sealed class SurvivalMapConfig : SingletonScriptable<SurvivalMapConfig>
{
    private const float NearRoad = 1.7f;
    private const float FarRoad = 2.4f;

    private SurvivalMapSettings? _settings = Author();

    /// <summary>The authored settings; the built-in ones where a configuration holds none.</summary>
    public SurvivalMapSettings Settings => _settings ??= SurvivalMapSettings.CreateDefault();

    private static SurvivalMapSettings Author()
    {
        var settings = SurvivalMapSettings.CreateDefault();
        settings.NormalDeco!.Entries =
        [
            Near("object_over_cactus1"),
            Near("object_over_cactus2"),
            Near("object_over_cactus3"),
            Near("object_over_bush1"),
            Near("object_over_bush2"),
            Near("object_over_stone1"),
            Far("object_over_rock01"),
            Far("object_over_rock02"),
            Far("object_over_rock03"),
            Far("object_over_rock05"),
        ];
        settings.RoadkillDeco!.Entries =
        [
            Near("object_over_barricade"),
            Near("object_over_cowskull"),
            Near("object_over_stone2"),
            Near("object_over_stone3"),
            Far("object_over_rock05"),
        ];
        settings.RoadkillDeco.SpacingJitter = 0.3f;
        return settings;
    }

    private static SurvivalDecoEntry Near(string key) =>
        new()
        {
            Key = key,
            InnerOffset = NearRoad,
            BandWidth = 0.8f,
        };

    private static SurvivalDecoEntry Far(string key) =>
        new()
        {
            Key = key,
            InnerOffset = FarRoad,
            BandWidth = 1.2f,
        };
}
