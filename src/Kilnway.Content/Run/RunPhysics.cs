using Kilnway.Platform;

namespace Kilnway.Content.Run;

/// <summary>The trigger volumes of the run's content, in one place while the platform's colliders are on their way.</summary>
public static class RunPhysics
{
    /// <summary>A clay pickup's trigger volume (none until the platform's trigger colliders land).</summary>
    public static void AddPickupTrigger(SceneObject pickup, float size)
    {
        _ = pickup;
        _ = size;
    }
}
