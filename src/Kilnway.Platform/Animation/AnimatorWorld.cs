namespace Kilnway.Platform.Animation;

/// <summary>Advances every enabled animator in the animation phase of the frame.</summary>
public sealed class AnimatorWorld : EngineSystem
{
    // animation poses first, so tweens and particles see this frame's pose
    public override int Order => -20;

    private readonly List<Animator> _animators = new();

    public IReadOnlyList<Animator> Animators => _animators;

    public override void Animate(float delta)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            _animators[i].Advance(delta);
        }
    }

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);
}
