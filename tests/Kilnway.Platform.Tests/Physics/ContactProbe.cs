/*
 * Keeps the hooks a scene object receives as text entries in arrival order, for contact tests to
 * compare with an expected list.
 */
using Kilnway.Platform.Physics;

namespace Kilnway.Platform.Tests.Physics;

/// <summary>Writes every physics and mouse hook it receives, with the physics step it came in.</summary>
public sealed class ContactProbe : Behaviour
{
    public readonly List<string> Journal = new();
    /// <summary>
    /// Holds the collision objects themselves, so a test can read the normal and relative velocity
    /// that the journal text leaves out.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    private string Now => $"@{Time.FixedStepCount}";

    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"enter {other.Name} {Now}");

    protected internal override void OnTriggerStay(Collider other) => Journal.Add($"stay {other.Name} {Now}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Journal.Add($"collision {collision.Collider.Name} {Now}");
        Collisions.Add(collision);
    }

    /// <summary>
    /// Mouse entries carry no step number, unlike the contact entries.
    /// </summary>
    protected internal override void OnMouseDown() => Journal.Add("down");

    protected internal override void OnMouseDrag() => Journal.Add("drag");

    protected internal override void OnMouseUp() => Journal.Add("up");
}
