namespace Kilnway.Platform.Tweening;

/// <summary>What a looping tween does at the end of a cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle starts again from the start value.</summary>
    Restart,

    /// <summary>Every second cycle plays backwards: the exact time reverse of the one before.</summary>
    Yoyo,
}
