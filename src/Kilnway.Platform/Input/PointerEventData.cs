using System.Numerics;

namespace Kilnway.Platform.Input;

/// <summary>What a pointer hook of a UI element is told about the press or release.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in window pixels, y up.</summary>
    public Vector2 Position { get; set; }

    /// <summary>The pointer's position when it went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The object that received the press, if any.</summary>
    public SceneObject? PressedObject { get; set; }
}
