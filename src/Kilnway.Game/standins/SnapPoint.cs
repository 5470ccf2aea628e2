using Kilnway.Platform;

/// <summary>Stand-in for the level end's snap point until the level end lands: marks where the level-end assembly goes.</summary>
public sealed class SnapPoint : Behaviour
{
    public Transform GetTransform() => Transform;
}
