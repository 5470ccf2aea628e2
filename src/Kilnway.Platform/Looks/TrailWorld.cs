namespace Kilnway.Platform.Looks;

/// <summary>Records the trails' positions once a frame, after the late-frame hooks have placed their objects.</summary>
public sealed class TrailWorld : EngineSystem
{
    // trails record where things ended up this frame
    public override int Order => 20;

    private readonly List<TrailRenderer> _trails = new();

    public IReadOnlyList<TrailRenderer> Trails => _trails;

    public override void AfterLateFrame(float delta)
    {
        for (int i = 0; i < _trails.Count; i++)
        {
            _trails[i].Sample();
        }
    }

    internal void Add(TrailRenderer trail) => _trails.Add(trail);

    internal void Remove(TrailRenderer trail) => _trails.Remove(trail);
}
