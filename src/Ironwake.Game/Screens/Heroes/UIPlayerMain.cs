namespace Ironwake.Game.Screens.Heroes;

/// <summary>The hero on display on the hero tab: who it is, what it adds, its start card, and the hero itself, live.</summary>
public sealed partial class UIPlayerMain : UiView
{
    public const string AtlasName = "UI_Item";
    public const string PREVIEW_TOKEN = "player_preview";

    [Authored]
    private UIPlayerPreview _preview = null!;

    [Authored]
    private CharacterLevelUpRise _rise = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtGrade = null!;

    [Authored]
    private Image _imgNameTag = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private StarRow _stars = null!;

    [Authored]
    private Label _txtStat0 = null!;

    [Authored]
    private Label _txtStat1 = null!;

    [Authored]
    private Node _goSkillBox = null!;

    [Authored]
    private BuffIconView _skillIconView = null!;

    [Authored]
    private Label _txtSkillLevel = null!;

    private int _displayPlayerId = -1;
    private bool _isInitialized;

    /// <summary>The hero shown: the one set, or the current hero.</summary>
    public int DisplayedPlayerId =>
        _displayPlayerId >= 0 ? _displayPlayerId : User.Get<UserPlayer>()?.CurrentPlayerId ?? 0;

    public UIPlayerPreview Preview => _preview;

    /// <summary>The burst that a level-up plays under the hero.</summary>
    public CharacterLevelUpRise Rise => _rise;

    /// <summary>Added to the point under the feet, in the picture's own units.</summary>
    public Vector2 LevelUpGroundOffset { get; set; } = new(0, -17.6f);

    public void Initialize()
    {
        if (_isInitialized)
            return;
        _isInitialized = true;
        _preview.Token = PREVIEW_TOKEN;
        _rise.Portrait = _preview.Picture;
    }

    public void SetDisplayPlayer(int playerId)
    {
        _displayPlayerId = playerId;
        Refresh();
    }

    protected override void Redraw() => Refresh();

    // Followed only while shown, as the hero tab may be wired and dropped unseen; each show draws the hero afresh.
    protected override void OnEnable()
    {
        if (User.Get<UserPlayer>() is { } players)
            RedrawOn(players.OnChanged);
    }

    public void Refresh()
    {
        if (!Node.IsActiveInHierarchy || User.Get<UserPlayer>() is not { } players)
            return;
        var id = DisplayedPlayerId;
        if (SpecPlayer.Get(id) is not { } hero)
            return;

        _preview.Show(id);
        var owned = players.IsOwned(id);
        var star = players.GetStarLevel(id);
        _txtName.Text = hero.NameKey.Localize();
        _txtGrade.SetGradeLabel(hero.Grade);
        if (Atlases.FindSprite(AtlasName, hero.Grade.ToFrameIconName()) is { } tag)
            _imgNameTag.Sprite = tag;
        _txtLevel.Text = "Lv." + (owned ? players.GetLevel(id) : 0).ToString(CultureInfo.InvariantCulture);
        PlayerWeaponUi.ApplyStars(_stars, star);

        var skill = PlayerCharacterUi.GetStartSkill(id);
        _goSkillBox.SetActive(skill is not null);
        var skillStar = Math.Max(1, star);
        PlayerCharacterUi.SetupSkillIcon(_skillIconView, skill, id, skillStar);
        _txtSkillLevel.Text = "Lv." + skillStar.ToString(CultureInfo.InvariantCulture);

        _txtStat0.Text = BuildAttackLine(id, players.GetLevel(id));
        _txtStat1.Text = BuildElementLine(id, star);
    }

    /// <summary>
    /// The first element bonus of the star's rows, with its sign: a star that takes some of an element away reads
    /// as less, where the star line of the tooltips gives only the size.
    /// </summary>
    public static string BuildElementLine(int playerId, int starLevel)
    {
        foreach (var row in SpecPlayerGrade.AtStar(playerId, starLevel))
        foreach (
            var (key, value) in (ReadOnlySpan<(ADD_EFFECT_TYPE, float)>)
                [(row.AddEffectParamKey, row.Value), (row.AddEffectParamKey2, row.Value2)]
        )
            if (key != ADD_EFFECT_TYPE.NONE && value != 0 && key.IsElementPercent())
                return ChipEffectText.Compose(key.ToLocalize(), value, PlayerCharacterUi.Percent(value));
        return "";
    }

    /// <summary>What the hero's levels add to attack, up to the one it has reached.</summary>
    public static string BuildAttackLine(int playerId, int level)
    {
        var sum = 0f;
        foreach (var row in SpecPlayerLevel.GetByLevel(playerId, level))
            if (row.StatType == STAT_TYPE.ATTACK_DAMAGE)
                sum += row.Value;
        return STAT_TYPE.ATTACK_DAMAGE.ToLocalize() + " +" + sum.ToString("#,0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>The point under the hero's feet in world space, for the level-up effect to stand on.</summary>
    public bool TryGetLevelUpGround(out Vector2 world)
    {
        world = default;
        if (!_preview.IsShowingModel)
            return false;
        var stage = EnemyPreviewStage.Inst;
        var station = _preview.StationId;
        if (
            !stage.TryGetVisual(station, out var model) || !stage.TryGetViewFrame(station, out var offset, out var half)
        )
            return false;
        Renderer? left = null,
            right = null;
        foreach (var part in model.GetAllInChildren<SpriteRenderer>())
        {
            if (part.Sprite is null || !part.Enabled)
                continue;
            if (part.Node.Name == "leg_l")
                left = part;
            else if (part.Node.Name == "leg_r")
                right = part;
        }
        if (left is null || right is null)
            return false;

        var (a, b) = (left.Bounds, right.Bounds);
        var ground = new Vector2((a.Center.X + b.Center.X) / 2, MathF.Min(a.YMin, b.YMin));
        var camera = model.Position + offset;
        var normalised = (ground - camera) / (2 * half) + new Vector2(0.5f, 0.5f);
        var rect = _preview.Picture.UiNode.Rect;
        var local = new Vector2(rect.XMin + normalised.X * rect.Width, rect.YMin + normalised.Y * rect.Height);
        local += LevelUpGroundOffset;
        world = _preview.Picture.Node.ToWorld(local);
        return true;
    }
}
