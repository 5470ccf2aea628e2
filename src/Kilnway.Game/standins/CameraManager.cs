using Kilnway.Platform;

/// <summary>Stand-in for the camera manager until the cameras land: it counts the calls of the shell and the run.</summary>
public sealed class CameraManager : Behaviour
{
    public int InitializeCount { get; private set; }

    public int ResetCount { get; private set; }

    public void Initialize() => InitializeCount++;

    public void Reset() => ResetCount++;
}
