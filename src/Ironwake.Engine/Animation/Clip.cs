namespace Ironwake.Engine.Animation;

/// <summary>
/// One movement of a tree of nodes, shared by every instance that plays it. Times of keys and events are fractions
/// of the clip. Values are relative to the rest pose (moves and turns add, scales and colours multiply) and a track
/// whose node is missing is skipped, so one clip serves many bodies. A node is named by its path from the playing
/// node, by its name alone at any depth, or as "" for the playing node itself.
/// </summary>
public sealed class Clip
{
    private readonly List<Track> _tracks = [];
    private readonly List<ClipEvent> _events = [];
    private bool _isInUse;

    private Clip(string name, float length, bool loops) => (Name, Length, Loops) = (name, length, loops);

    public string Name { get; }

    /// <summary>In seconds.</summary>
    public float Length { get; }

    public bool Loops { get; }

    /// <summary>In order of time.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Whether it has any event, which a crowd's walks and idles mostly lack.</summary>
    internal bool HasEvents => _events.Count > 0;

    /// <summary>The events as they are held, which a walk over them reads without an interface call for each.</summary>
    internal List<ClipEvent> EventList => _events;

    /// <summary>A clip that plays through and holds its last frame.</summary>
    public static Clip Once(string name, float seconds) => new(name, seconds, loops: false);

    public static Clip Loop(string name, float seconds) => new(name, seconds, loops: true);

    /// <summary>A copy under another name, and optionally of another length, to which more can be added.</summary>
    public Clip As(string name, float? seconds = null)
    {
        var copy = new Clip(name, seconds ?? Length, Loops);
        copy._tracks.AddRange(_tracks);
        foreach (var moment in _events)
            copy.Event(Length > 0 ? moment.Time / Length : 0, moment.Name, moment.Value);
        return copy;
    }

    public Clip MoveX(string node, Curve offset) => Animate(node, AnimatedProperty.X, offset);

    public Clip MoveY(string node, Curve offset) => Animate(node, AnimatedProperty.Y, offset);

    public Clip Move(string node, Curve x, Curve y) => MoveX(node, x).MoveY(node, y);

    public Clip Rotate(string node, Curve degrees) => Animate(node, AnimatedProperty.Rotation, degrees);

    public Clip ScaleX(string node, Curve factor) => Animate(node, AnimatedProperty.ScaleX, factor);

    public Clip ScaleY(string node, Curve factor) => Animate(node, AnimatedProperty.ScaleY, factor);

    public Clip Scale(string node, Curve factor) => ScaleX(node, factor).ScaleY(node, factor);

    /// <summary>Squashes (above 0) and stretches (below 0), keeping the bulk: 0.1 is a tenth wider and lower.</summary>
    public Clip Squash(string node, Curve amount) =>
        ScaleX(node, amount.Scaled(1, 1)).ScaleY(node, amount.Scaled(-1, 1));

    /// <summary>Swings to and fro by <paramref name="degrees"/> each way.</summary>
    public Clip Swing(string node, float degrees, float phase = 0, int cycles = 1) =>
        Rotate(node, Curve.Wave(degrees, phase, cycles));

    /// <summary>Rises from the rest position by <paramref name="height"/> and comes back.</summary>
    public Clip Bob(string node, float height, float phase = 0, int cycles = 1) =>
        MoveY(node, Curve.Wave(height / 2, phase - 0.25f, cycles, height / 2));

    /// <summary>Turns at a steady rate, anticlockwise for positive <paramref name="turns"/>.</summary>
    public Clip Spin(string node, float turns = 1) => Rotate(node, Curve.Linear(0, turns * 360));

    /// <summary>Scales the opacity of what the node draws.</summary>
    public Clip Fade(string node, Curve opacity) => Animate(node, AnimatedProperty.Alpha, opacity);

    /// <summary>Multiplies the red, green and blue of what the node draws.</summary>
    public Clip Tint(string node, Gradient color) =>
        Animate(node, AnimatedProperty.Red, color.Red)
            .Animate(node, AnimatedProperty.Green, color.Green)
            .Animate(node, AnimatedProperty.Blue, color.Blue);

    /// <summary>Switches the node on at keys of 1 and off at keys of 0.</summary>
    public Clip Active(string node, Curve on) => Animate(node, AnimatedProperty.Active, on);

    /// <summary>Keeps the node on between two times and off otherwise.</summary>
    public Clip Show(string node, float from = 0, float to = float.MaxValue) => Active(node, [0, (from, 1), (to, 0)]);

    /// <summary>Keeps the node off between two times and on otherwise.</summary>
    public Clip Hide(string node, float from = 0, float to = float.MaxValue) => Active(node, [1, (from, 0), (to, 1)]);

    /// <summary>Shows the sprites one after another, each for an equal share of the clip.</summary>
    public Clip Frames(string node, params Sprite?[] frames) =>
        Animate(
            node,
            AnimatedProperty.Sprite,
            [.. frames.Select((frame, i) => new CurveKey((float)i / frames.Length, SpriteProperty.Number(frame)))]
        );

    /// <summary>Drives any property; a later track replaces an earlier one of the same node and property.</summary>
    public Clip Animate(string node, AnimatedProperty property, Curve curve)
    {
        RequireUnused();
        _tracks.RemoveAll(track => track.Path == node && track.Property == property);
        _tracks.Add(new Track(node, property, curve));
        return this;
    }

    public Clip Event(float at, string name, float value = 0)
    {
        RequireUnused();
        var moment = new ClipEvent(name, at * Length, value);
        _events.Insert(_events.FindLastIndex(other => other.Time <= moment.Time) + 1, moment);
        return this;
    }

    public int CountEvents(string name) => _events.Count(moment => moment.Name == name);

    public override string ToString() => Name;

    /// <summary>Hands the tracks to a player; from here on the clip is fixed.</summary>
    internal IReadOnlyList<Track> Seal()
    {
        _isInUse = true;
        return _tracks;
    }

    private void RequireUnused()
    {
        if (_isInUse)
            throw new InvalidOperationException($"Clip '{Name}' is in use. Add to a copy made with {nameof(As)}.");
    }

    internal readonly record struct Track(string Path, AnimatedProperty Property, Curve Curve);
}
