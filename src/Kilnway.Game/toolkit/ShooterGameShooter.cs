using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;

/// <summary>
/// Fires a ball from the main camera towards the point under the pointer, at <see cref="c_BallSpeed"/> units a
/// second, to fly under the physics. A ball lives <see cref="m_BallLifetime"/> seconds, and past
/// <see cref="m_MaxBalls"/> the oldest goes, so a long session never piles them up.
/// </summary>
public sealed class ShooterGameShooter : Behaviour
{
    /// <summary>The layer targets know balls by.</summary>
    public const int c_BallLayer = 1;

    public const float c_BallSpeed = 100f;

    public float m_BallLifetime = 4f;
    public int m_MaxBalls = 24;

    /// <summary>The balls' look; none keeps the primitive's own.</summary>
    public Material? m_BallMaterial;

    private readonly List<SceneObject> m_Balls = new();
    private readonly List<double> m_BornAt = new();

    public void ShootBall()
    {
        var camera = Camera.Main(Engine);
        if (camera is null)
        {
            return;
        }
        while (m_Balls.Count > 0 && m_Balls.Count >= Math.Max(1, m_MaxBalls))
        {
            RemoveOldest();
        }
        var ball = Primitives.CreateSphere(Engine, "Ball");
        ball.Layer = c_BallLayer;
        ball.Transform.LocalScale = new Vector3(0.3f);
        if (m_BallMaterial is not null)
        {
            ball.GetComponent<MeshRenderer>()!.SharedMaterial = m_BallMaterial;
        }
        var body = ball.AddComponent<Rigidbody>();
        body.CollisionDetection = CollisionDetectionMode.Continuous;
        var pointer = Input.PointerPosition;
        var aim = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 1f));
        var origin = camera.Transform.Position;
        var direction = aim - origin;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : camera.Transform.Forward;
        ball.Transform.Position = origin;
        body.Velocity = c_BallSpeed * direction;
        m_Balls.Add(ball);
        m_BornAt.Add(Time.Now);
    }

    protected override void OnFrame()
    {
        double now = Time.Now;
        while (m_Balls.Count > 0 && (!m_Balls[0].IsAlive || now - m_BornAt[0] >= m_BallLifetime))
        {
            RemoveOldest();
        }
    }

    protected override void OnDestroy()
    {
        while (m_Balls.Count > 0)
        {
            RemoveOldest();
        }
    }

    private void RemoveOldest()
    {
        Engine.Destroy(m_Balls[0]);
        m_Balls.RemoveAt(0);
        m_BornAt.RemoveAt(0);
    }
}
