using Kilnway.Platform;

namespace Tamsor.Kilnway;

/// <summary>Stand-in for the potter's hand until the hand lands: it keeps a journal of the pot manager's calls.</summary>
public sealed class HandController : Behaviour
{
    public readonly List<string> m_Calls = new();

    public void Initialize() => m_Calls.Add("Initialize");

    public void Reset() => m_Calls.Add("Reset");

    public void FollowEndSequenceStart() => m_Calls.Add("FollowEndSequenceStart");

    public void FollowEnd(float _LowestPoint, float _Delay, Transform _EndTransform) =>
        m_Calls.Add($"FollowEnd {_LowestPoint} {_Delay} {_EndTransform.SceneObject.Name}");
}
