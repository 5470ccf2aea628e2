using System.Collections;
using System.Numerics;
using Kilnway.Platform;

/// <summary>
/// Moves an object back and forth between two points without end: first from where it stands to the start
/// point, then end, start, end … Each leg takes its length over <see cref="m_Speed"/> and eases in and out
/// (smoothstep). Disabling stops the loop for good.
/// </summary>
public sealed class LoopMoveAnimation : Behaviour
{
    public Transform? m_MoveObject;
    public Transform? m_LoopStartPoint;
    public Transform? m_LoopEndPoint;
    public float m_Speed = 1f;

    // the frame in which a leg of no length (or no finite duration) last ended at once
    private long m_InstantLegFrame = -1;

    protected override void OnFirstFrame()
    {
        if (m_MoveObject is null || m_LoopStartPoint is null || m_LoopEndPoint is null)
        {
            return;
        }
        if (!(m_Speed > 0f) || float.IsInfinity(m_Speed))
        {
            Log.Warning($"looping move on '{Name}': the speed must be a positive number, not {m_Speed}; the object stays");
            return;
        }
        StartRoutine(MoveSequence(m_LoopStartPoint, m_LoopEndPoint, m_Speed));
    }

    protected override void OnDisable() => StopAllRoutines();

    /// <summary>One leg to <paramref name="_Target"/> as it stands now; the next leg, back, starts when it ends.</summary>
    public IEnumerator MoveSequence(Transform _Target, Transform _TargetAfter, float _Speed)
    {
        var mover = m_MoveObject!;
        Vector3 start = mover.Position;
        Vector3 target = _Target.Position;
        float duration = Vector3.Distance(start, target) / _Speed;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float u = elapsed / duration;
            float s = Math.Clamp(u * u * (3f - 2f * u), 0f, 1f);
            mover.Position = start + (target - start) * s;
            elapsed += Time.Delta;
            yield return null;
        }
        if (!(duration > 0f))
        {
            // a leg that ends at once may hand over to the next in the same frame, but two such legs in one frame
            // mean the points coincide (or the speed is no speed): the second waits a frame, so the loop cannot
            // spin inside one frame
            if (m_InstantLegFrame == Time.FrameCount)
            {
                yield return null;
            }
            m_InstantLegFrame = Time.FrameCount;
        }
        mover.Position = target;
        StartRoutine(MoveSequence(_TargetAfter, _Target, _Speed));
    }
}
