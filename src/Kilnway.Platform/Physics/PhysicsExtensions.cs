namespace Kilnway.Platform.Physics;

/// <summary>Shorthand for the engine's physics world: <c>engine.Physics().Linecast(a, b, out hit, mask)</c>.</summary>
public static class PhysicsExtensions
{
    public static PhysicsWorld Physics(this Engine engine) => engine.System<PhysicsWorld>();
}
