namespace Ironwake.Game.Tools.Measurement;

/// <summary>The switches of a level-up pacing experiment; in this game they all answer off.</summary>
public static class LevelPaceTrial
{
    public const float CURVE_Q_DEFAULT = 1.1f;

    public static bool CurveOn => false;

    public static bool MoveOn => false;

    public static bool GapOn => false;

    public static float CURVE_Q => Prefs.GetFloat("LVPACE_TRIAL_Q", CURVE_Q_DEFAULT);

    public static void Set(string key, bool on)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        Prefs.Save();
    }
}
