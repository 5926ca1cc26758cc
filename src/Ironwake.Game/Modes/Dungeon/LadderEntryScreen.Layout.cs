namespace Ironwake.Game.Modes.Dungeon;

public abstract partial class LadderEntryScreen<T, TRecord>
{
    /// <summary>A face of the sweep button: its name, over the line under it that both faces show.</summary>
    protected delegate UiNode SweepFaceOf(out Label line);

    /// <summary>The sweep beside the start, in the screen's tone for the sweep.</summary>
    protected static UiNode SweepAndStart(
        LadderEntryScreen<T, TRecord> self,
        Tone sweepTone,
        SweepFaceOf face,
        string startKey
    ) =>
        Kit.Row(
            DungeonEntryKit.TwoFaceButton(
                out self._btnSweep,
                "Sweep",
                sweepTone,
                face(out self._txtSweepSub),
                face(out self._txtSweepSubOff),
                out self._goSweepOn,
                out self._goSweepOff
            ),
            DungeonEntryKit.StartButton(out self._btnStart, startKey, out self._goStartOn, out self._goStartOff)
        );
}
