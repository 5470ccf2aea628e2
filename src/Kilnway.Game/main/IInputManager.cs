/*
 * Lets the shell switch input on or off; InputManager does so through its Enabled flag.
 */
namespace Tamsor.Main;

public interface IInputManager
{
    void SetEnabled(bool enabled);
}
