/*
 * Stores one row of clock values per update until the requested number of frames is reached. Begin
 * makes sure a component exists, empties the rows and sets the countdown; OnUpdate then appends
 * rows and raises Done at zero. The rows and counters are static, so they outlive the component
 * that fills them.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Ironwake.Game.Tools.Measurement;

/// <summary>Records the clock's values for a requested number of consecutive frames, for an outside client to read back.</summary>
public sealed class MeasureFrameRecorder : Component
{
    /// <summary>One recorded frame's clock.</summary>
    public readonly record struct FrameRow(
        int Frame,
        float Time,
        float Delta,
        float Unscaled,
        float Capture,
        float TimeScale
    );

    private static MeasureFrameRecorder? s_instance;

    public static List<FrameRow> Rows { get; } = [];

    public static int Remaining { get; private set; }

    public static int Requested { get; private set; }

    /// <summary>
    /// False before the first request and after a reset as well as during a recording, so read it
    /// together with Requested.
    /// </summary>
    public static bool Done { get; private set; }

    public static bool IsAlive => s_instance.Exists();

    /// <summary>Starts recording the next <paramref name="frames"/> frames; none or fewer is done at once.</summary>
    public static void Begin(int frames)
    {
        Ensure();
        // A negative request counts as 0, which leaves OnUpdate idle.
        Requested = Remaining = Math.Max(frames, 0);
        Rows.Clear();
        Done = frames < 1;
    }

    public static void Ensure()
    {
        // A second live component would append to the same rows and use up the same countdown,
        // giving two rows per frame.
        if (s_instance.Exists())
            return;
        var node = Node.Create("[MEASURE] FrameRecorder");
        node.KeepAcrossScenes();
        s_instance = node.Add<MeasureFrameRecorder>();
    }

    /// <summary>
    /// Also stops a recording in progress, since Remaining drops to 0; Done then stays false.
    /// </summary>
    public static void ResetRecords()
    {
        Rows.Clear();
        (Done, Remaining, Requested) = (false, 0, 0);
    }

    [StaticReset]
    public static void ResetStatics()
    {
        s_instance = null;
        ResetRecords();
    }

    public static void AppendJson(StringBuilder text) => text.Append(MeasureJson.ToText(ToJson()));

    public static JsonObject ToJson()
    {
        var rows = new JsonArray();
        foreach (var row in Rows)
            rows.Add(MeasureJson.Numbers([row.Frame, row.Time, row.Delta, row.Unscaled, row.Capture, row.TimeScale]));
        return new JsonObject
        {
            ["requested"] = Requested,
            ["done"] = Done,
            ["rows"] = rows,
        };
    }

    protected override void OnUpdate()
    {
        if (Remaining < 1)
            return;
        Rows.Add(
            new(
                Clock.Frame,
                Clock.Time,
                Clock.DeltaTime,
                Clock.UnscaledDeltaTime,
                Clock.CaptureDeltaTime,
                Clock.TimeScale
            )
        );
        // After Begin(3), the third update adds its row first and then sets Done, so Done means
        // that all requested rows are present.
        if (--Remaining == 0)
            Done = true;
    }

    protected override void OnDestroy()
    {
        // Only the current instance clears the reference, so destroying an older one cannot drop
        // its successor.
        if (s_instance == this)
            s_instance = null;
    }
}
