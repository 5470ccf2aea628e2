namespace Tamsor.Main;

/// <summary>Base of a game-specific input component that the shell can switch on and off.</summary>
public abstract class InputManager : Manager<InputManager>, IInputManager
{
    /// <summary>Switching the component off stops its frame hook until it is switched on again.</summary>
    public virtual void SetEnabled(bool enabled) => Enabled = enabled;
}
