namespace Ironwake.Engine.Particles;

// A frame's step runs on the frame workers for every emitter in the list, and leaves the main thread only what it must
// do itself: births, which draw chance in the list's order; a prewarm; the drawing list's bookkeeping when the last
// particle goes; and telling a list that a box changed.
public sealed partial class ParticleEmitter
{
    /// <summary>What the main thread has left to do for an emitter once its step on the workers is over.</summary>
    internal enum StepLeft : byte
    {
        /// <summary>Nothing: it moved, and its list holds its new box, or it had nothing to do.</summary>
        Nothing,

        /// <summary>Its list must hear that the box of a member changed.</summary>
        TellList,

        /// <summary>Its last pass, <see cref="EndStep"/>.</summary>
        EndStep,
    }

    /// <summary>
    /// The step on the workers, touching nothing but the emitter's own state and its entry in its drawing list: starts
    /// a pending play, moves the particles with the world composed from the store, runs a cycle on that bears nothing,
    /// and tells its list's entry of the new box.
    /// </summary>
    /// <param name="changed">The list that must hear of a changed box, for <see cref="StepLeft.TellList"/>.</param>
    /// <param name="composed">Counts the matrices composed from stale slots.</param>
    /// <param name="known">The moved nodes' matrices that the worker composed for the emitters before this one.</param>
    internal StepLeft StepAhead(out SortList? changed, ref int composed, ref ComposedWorlds known)
    {
        changed = null;
        try
        {
            if (StartsThisFrame)
                BeginSelf();
            _isPlayPending = false;

            var seconds = Clock.Delta(UsesUnscaledTime) * SimulationSpeed;
            _stepSeconds = seconds > 0 && !IsPaused ? seconds : 0;
            // A prewarm runs a whole cycle in one go, emitting as it moves, so it steps in the last pass. One that only
            // waits for its next birth runs its cycle here too.
            _isMoveAhead = _stepSeconds > 0 && (Count > 0 || (_isEmitting && CyclesAhead)) && !_needsPrewarm;
            if (_isMoveAhead)
                _frame = ComposeFrame(ref composed, ref known);
            else
                return _stepSeconds > 0 || (Count == 0 && !_isEmitting) ? StepLeft.EndStep : StepLeft.Nothing;

            MoveParticles();
            // Births and the last particle's going are the last pass's, and so is a list that does not hold it, which
            // a restage there reports.
            if (
                _moveFailure is not null
                || Count == 0
                || (!_hasCycled && _isEmitting)
                || !TryRestageQuietly(out changed)
            )
                return StepLeft.EndStep;
            (_stepSeconds, _isMoveAhead, _hasCycled) = (0, false, false);
            return changed is null ? StepLeft.Nothing : StepLeft.TellList;
        }
        catch (Exception exception)
        {
            (_moveFailure, _isMoveAhead) = (exception, true);
            return StepLeft.EndStep;
        }
    }

    /// <summary>The last pass, on the main thread in the list's order: tells the drawing list, emits, and leaves.</summary>
    internal void EndStep()
    {
        var seconds = _stepSeconds;
        _stepSeconds = 0;
        if (_isMoveAhead)
        {
            _isMoveAhead = false;
            if (_moveFailure is { } failure)
            {
                _moveFailure = null;
                Log.Exception(failure);
                return;
            }
            // A cycle run on the workers had nothing born in it; births are drawn here, in the list's order.
            var hasCycled = _hasCycled;
            _hasCycled = false;
            AfterMove(restaged: !hasCycled && _isEmitting && EmitFor(seconds));
        }
        else if (seconds > 0)
            Step(seconds);
        if (Count > 0 || _isEmitting)
            return;

        _isRunning = false;
        EmitterList.Remove(this);
    }

    /// <summary>
    /// What moving the particles needs of the world, on a worker: the matrices of the node and of its space as a read
    /// would build them, composed from the store where they are out of date and written nowhere, since the nodes above
    /// may be shared with other emitters, some of which hang below this one. What reads them later builds them then.
    /// </summary>
    private MoveFrame ComposeFrame(ref int composed, ref ComposedWorlds known)
    {
        var toWorld = Composed(Node, ref composed, ref known);
        var toSpace =
            Recipe.Space == ParticleSpace.Local ? toWorld
            : Recipe.Space == ParticleSpace.Custom && CustomSpace.Exists()
                ? Composed(CustomSpace, ref composed, ref known)
            : Matrix3x2.Identity;
        var position = Node.Parent is null ? Node.LocalPosition : toWorld.Translation;
        return new(toWorld, toSpace, position);
    }

    // The parts of one effect hang below the same moved nodes, whose chain the worker composes once for them all.
    private static Matrix3x2 Composed(Node node, ref int composed, ref ComposedWorlds known)
    {
        if (!TransformStore.IsStale(node.TransformIndex))
            return TransformStore.Read(node.TransformIndex).World;
        composed++;
        return TransformStore.Unwritten(node.TransformIndex, ref known);
    }
}
