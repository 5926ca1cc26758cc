/*
 * Keeps the animator's parameter values, indexed as the machine numbers them and filled from its
 * defaults at first use. Bools and triggers are floats as well, so every setter ends in SetFloat.
 */
namespace Ironwake.Engine.Animation;

public sealed partial class Animator
{
    private float[]? _parameters;
    /// <summary>
    /// Goes up with each change of value and each reset; Step and Settle hand it to the layers.
    /// </summary>
    private int _parameterChanges;

    private float[] Parameters
    {
        get
        {
            if (_parameters is null)
            {
                // Assigned before the reset, which reads Parameters itself and would otherwise
                // recurse without end.
                _parameters = new float[_machine?.Parameters.Count ?? 0];
                ResetParameters();
            }
            return _parameters;
        }
    }

    public bool HasParameter(NameHash name) => IndexOf(name) >= 0;

    /// <summary>Sets a trigger, which stays set until a transition uses it.</summary>
    public void SetTrigger(NameHash name) => SetFloat(name, 1);

    public void ResetTrigger(NameHash name) => SetFloat(name, 0);

    public bool GetBool(NameHash name) => GetFloat(name) > 0;

    public void SetBool(NameHash name, bool value) => SetFloat(name, value ? 1 : 0);

    public float GetFloat(NameHash name) => IndexOf(name) is >= 0 and var index ? Parameters[index] : 0;

    public void SetFloat(NameHash name, float value)
    {
        // An unknown name or an equal value changes nothing, and so leaves a settled rig settled.
        if (IndexOf(name) is >= 0 and var index && Parameters[index] != value)
        {
            Unsettle();
            Parameters[index] = value;
            _parameterChanges++;
        }
    }

    private int IndexOf(NameHash name) => _machine?.IndexOfParameter(name) ?? -1;

    private void ResetParameters()
    {
        Unsettle();
        for (var i = 0; i < Parameters.Length; i++)
            Parameters[i] = _machine!.Parameters[i].Default;
        _parameterChanges++;
    }
}
