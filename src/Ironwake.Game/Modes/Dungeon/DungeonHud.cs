namespace Ironwake.Game.Modes.Dungeon;

/// <summary>
/// The HUD's layouts by number, for callers that apply one by its number: each shipped mode's descriptor says which is
/// its own (<see cref="DungeonMode.HudMode"/>); a mode of its own needs none.
/// </summary>
public enum DUNGEON_HUD_MODE
{
    Survival = 0,
    Defense = 1,
    Chaser = 2,
}

/// <summary>
/// The dungeon scene's overlay, shared by the dungeon modes: the frame that each mode's own readouts stand in, over the
/// battle HUD's pause and clock. Each mode builds its group of readouts into it (<see cref="DungeonMode.BuildHud"/>), in
/// the modes' order; the entry applies the run's mode, which shows only the groups that mode names, and the run then
/// drives its own readouts, which it finds with <see cref="Readouts{T}"/>. The HUD keeps no game state.
/// </summary>
public sealed partial class DungeonHud : Component
{
    public const string Address = "HUD/Dungeon";
    public const int TopSearchDepth = 6;

    /// <summary>The group over the whole HUD object, the battle HUD and these readouts over it, to fade them as one.</summary>
    public InputGroup WholeGroup()
    {
        var root = Node.Parent ?? Node;
        return root.Get<InputGroup>() ?? root.Add<InputGroup>();
    }

    /// <summary>
    /// The group a mode names to be steered by the battle HUD's stick, which stands beside these readouts rather
    /// than among them.
    /// </summary>
    public const string JoystickGroup = "VirtualJoystick";

    /// <summary>Groups that no mode shows.</summary>
    public static readonly string[] HiddenInEveryMode = ["MiniMap"];

    /// <summary>
    /// Every named group of the HUD, each answering whether a layout shows it from the groups that the layout's mode
    /// names, so the HUD keeps no list of its own.
    /// </summary>
    public static TopEntry[] TopLayout =>
        [.. DungeonModes.HudGroups().Concat(HiddenInEveryMode).Distinct().Select(static name => new TopEntry(name))];

    /// <summary>The mode whose descriptor claims that layout; none when no mode does.</summary>
    public static DungeonMode? ModeOf(DUNGEON_HUD_MODE layout)
    {
        foreach (var mode in DungeonModes.All)
            if (mode.HudMode == layout)
                return mode;
        return null;
    }

    /// <summary>Shows the groups of the mode that claims that layout; nothing changes when no mode claims it.</summary>
    public void ApplyMode(DUNGEON_HUD_MODE layout)
    {
        if (ModeOf(layout) is { } mode)
            ApplyMode(mode);
    }

    private IDungeonReadouts[]? _readouts;

    /// <summary>The mode whose groups show, once the entry has applied one.</summary>
    public DungeonMode? Mode { get; private set; }

    /// <summary>Every mode's readouts that stand in the HUD, in the modes' order.</summary>
    public IDungeonReadouts[] AllReadouts =>
        _readouts ??= [.. Node.GetAllInChildren<IDungeonReadouts>(includeInactive: true)];

    /// <summary>The readouts of that type, which one mode built into the HUD; none when no mode did.</summary>
    public T? Readouts<T>()
        where T : class, IDungeonReadouts
    {
        foreach (var readouts in AllReadouts)
            if (readouts is T found)
                return found;
        return null;
    }

    /// <summary>
    /// Shows the groups that the mode names and hides every other mode's, then lets each mode's readouts take the
    /// run's mode. The battle HUD under these readouts gives way to them: no minimap, stage name or level bar, and its
    /// clock only where the mode asks for it.
    /// </summary>
    public void ApplyMode(DungeonMode mode)
    {
        Mode = mode;
        foreach (var name in DungeonModes.HudGroups().Concat(HiddenInEveryMode))
        {
            var visible = Array.IndexOf(mode.HudGroups, name) >= 0;
            if (FindDepthFirst(Node, name, TopSearchDepth) is { } found && found.IsActive != visible)
                found.SetActive(visible);
        }
        foreach (var readouts in AllReadouts)
            readouts.Apply(mode);
        if (BattleHud is { } battle)
        {
            battle.SetMiniMapVisible(false);
            battle.SetExpBarVisible(false);
            battle.SetStageNameVisible(false);
            battle.SetTimerVisible(mode.ShowsClock);
            var stick = battle.VirtualJoystick.Node;
            var steered = Array.IndexOf(mode.HudGroups, JoystickGroup) >= 0;
            if (stick.IsActive != steered)
                stick.SetActive(steered);
        }
    }

    /// <summary>
    /// Turns the level bar over to a run of waves, which levels up on its kills, or back: every mode's readouts hear
    /// it, and those of the run's mode show its level.
    /// </summary>
    public void SetDefenseMode(bool active, ExpManager? expManager)
    {
        foreach (var readouts in AllReadouts)
            readouts.SetWaveMode(active, expManager);
    }

    /// <summary>The battle HUD that these readouts stand over, in the same HUD object; none for the readouts alone.</summary>
    private InGameHud? BattleHud => Node.Parent?.GetInChildren<InGameHud>(includeInactive: true);

    /// <summary>Fades one of the HUD's groups out, or back, leaving whether it shows to the mode.</summary>
    public void SetGroupFaded(string group, bool shown)
    {
        if (FindDepthFirst(Node, group, TopSearchDepth) is { } readouts)
            (readouts.Get<InputGroup>() ?? readouts.Add<InputGroup>()).Alpha = shown ? 1 : 0;
    }

    /// <summary>The lowest edge on the screen, in pixels, of what one of the HUD's groups draws; null when it shows nothing.</summary>
    public float? GroupScreenBottom(string group)
    {
        if (FindDepthFirst(Node, group, TopSearchDepth) is not { IsActiveInHierarchy: true } root)
            return null;
        float? bottom = null;
        foreach (var node in root.SelfAndDescendants())
        {
            if (node is UiNode { IsActiveInHierarchy: true, Rect: { Width: > 0, Height: > 0 } } ui)
                bottom = MathF.Min(bottom ?? float.MaxValue, ui.ScreenRect.YMin);
        }
        return bottom;
    }

    /// <summary>The first node of that name, each checked before its children, at most that many levels down.</summary>
    public static Node? FindDepthFirst(Node root, string name, int depth)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name)
                return child;
            if (depth > 1 && FindDepthFirst(child, name, depth - 1) is { } below)
                return below;
        }
        return null;
    }
}

/// <summary>
/// A mode's own readouts in the dungeon HUD, a component on the group its <see cref="DungeonMode.BuildHud"/> builds.
/// The HUD finds them by type for the mode's run, and tells each which mode a run shows.
/// </summary>
public interface IDungeonReadouts
{
    /// <summary>The HUD has shown the groups of the run's mode, this one's or another's.</summary>
    void Apply(DungeonMode mode) { }

    /// <summary>
    /// A run of waves takes the level bar, or gives it back (<see cref="DungeonHud.SetDefenseMode"/>): readouts
    /// with a level bar show it, following the manager when one is given.
    /// </summary>
    void SetWaveMode(bool active, ExpManager? expManager) { }
}

/// <summary>One of the HUD's named groups, and whether a layout shows it.</summary>
public readonly record struct TopEntry(string Name)
{
    public bool IsVisible(DUNGEON_HUD_MODE layout) =>
        DungeonHud.ModeOf(layout) is { } mode && Array.IndexOf(mode.HudGroups, Name) >= 0;
}
