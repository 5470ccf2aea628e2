using Kilnway.Platform;

/// <summary>Marks, in a level's content, where the level-end assembly is placed: the end of the track.</summary>
public sealed class SnapPoint : Behaviour
{
    public Transform GetTransform() => Transform;
}
