using System.Globalization;

namespace Tamsor.Main;

/// <summary>The player's settings; shared by reference between the game manager and the game UI.</summary>
public sealed class SettingsData
{
    public const float c_MinDragSensitivity = 0.5f;
    public const float c_MaxDragSensitivity = 2f;

    public bool hapticsEnabled = true;

    // every setting below came after the first saves: a record without them loads with these values
    public float musicVolume = 0.6f;
    public float effectsVolume = 0.8f;
    public bool soundMuted;

    /// <summary>How far the pot's shape moves for a given drag (or key, or stick): 1 is the game's own, 2 twice
    /// as far, 0.5 half as far.</summary>
    public float dragSensitivity = 1f;

    /// <summary>No camera shake, no widening of the view with the streak, fewer particles.</summary>
    public bool reducedMotion;

    /// <summary>
    /// Brings values that a hand-edited or damaged file could hold back into their ranges (a volume above 1
    /// to 1, a sensitivity that is not a number to 1), and says what was changed, or null when nothing was.
    /// </summary>
    public string? Repair()
    {
        string? changes = null;
        musicVolume = RepairValue(musicVolume, 0f, 1f, 0.6f, nameof(musicVolume), ref changes);
        effectsVolume = RepairValue(effectsVolume, 0f, 1f, 0.8f, nameof(effectsVolume), ref changes);
        dragSensitivity = RepairValue(dragSensitivity, c_MinDragSensitivity, c_MaxDragSensitivity, 1f, nameof(dragSensitivity), ref changes);
        return changes;
    }

    private static float RepairValue(float _Value, float _Min, float _Max, float _Default, string _Name, ref string? _Changes)
    {
        float repaired = float.IsFinite(_Value) ? Math.Clamp(_Value, _Min, _Max) : _Default;
        if (repaired.Equals(_Value))
        {
            return _Value;
        }
        string change = string.Create(CultureInfo.InvariantCulture, $"{_Name} {_Value} is outside {_Min} to {_Max}; using {repaired}");
        _Changes = _Changes is null ? change : _Changes + "; " + change;
        return repaired;
    }
}
