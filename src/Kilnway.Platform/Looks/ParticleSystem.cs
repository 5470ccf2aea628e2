using System.Numerics;

namespace Kilnway.Platform.Looks;

/// <summary>
/// Emits and moves particles; simulated here, drawn by the host as camera-facing quads. Each frame (animation
/// phase) live particles age, fall by gravity and move, dead ones go, a playing system emits by its rate and
/// bursts, then colour and size over lifetime apply. The host reads <see cref="Positions"/> (world space),
/// <see cref="Colors"/>, <see cref="Sizes"/> and <see cref="Rotations"/> up to <see cref="ParticleCount"/>; the arrays are made once
/// per cap, never per frame.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public const float WorldGravity = 9.81f;

    private static int s_seedCounter;

    private Random _random;
    private int _seed;
    private Vector3[] _simPositions = Array.Empty<Vector3>();
    private Vector3[] _velocities = Array.Empty<Vector3>();
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Color[] _startColors = Array.Empty<Color>();
    private Color[] _colors = Array.Empty<Color>();
    private float[] _startSizes = Array.Empty<float>();
    private float[] _sizes = Array.Empty<float>();
    private float[] _ages = Array.Empty<float>();
    private float[] _lifetimes = Array.Empty<float>();
    private float[] _rotations = Array.Empty<float>();
    private float[] _spins = Array.Empty<float>();
    private int _count;
    private float _time;
    private float _rateCarry;

    public ParticleSystem()
    {
        _seed = Interlocked.Increment(ref s_seedCounter);
        _random = new Random(_seed);
        Main.CapChanged = () =>
        {
            // arrays already made (the system is in the scene) are resized now, not on some later step
            if (_ages.Length != 0)
            {
                EnsureCapacity();
            }
        };
    }

    public ParticleMainSettings Main { get; } = new();

    /// <summary>The world that steps this system (set when it is first enabled); its emission scale applies.</summary>
    internal ParticleWorld? World { get; set; }

    public ParticleEmission Emission { get; } = new();

    public ParticleShape Shape { get; } = new();

    public ParticleColorOverLifetime ColorOverLifetime { get; } = new();

    public ParticleSizeOverLifetime SizeOverLifetime { get; } = new();

    /// <summary>Seed of the system's random generator; setting it restarts the generator, so a run repeats.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = new Random(value);
        }
    }

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>; a cycle that ends without looping stays
    /// playing until its last particle has died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playing and still emitting (a one-shot cycle stops emitting at its end).</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    public int ParticleCount => _count;

    /// <summary>World positions of the live particles, valid up to <see cref="ParticleCount"/>.</summary>
    public Vector3[] Positions => _positions;

    public Color[] Colors => _colors;

    /// <summary>Each particle's full width, world units.</summary>
    public float[] Sizes => _sizes;

    /// <summary>Each quad's turn about the view axis, degrees.</summary>
    public float[] Rotations => _rotations;

    /// <summary>Velocities in the simulation space, valid up to <see cref="ParticleCount"/>.</summary>
    public Vector3[] Velocities => _velocities;

    /// <summary>
    /// Starts emitting from the beginning of a cycle. Does nothing while the system is still emitting; a
    /// one-shot cycle that has finished emitting starts again (so each hit gets its burst).
    /// </summary>
    public void Play()
    {
        if (IsPlaying && IsEmitting)
        {
            return;
        }
        IsPlaying = true;
        IsEmitting = true;
        _time = 0f;
        _rateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles run out their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        IsEmitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (up to the cap).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && _count < Main.MaxParticles; i++)
        {
            EmitOne();
        }
        RefreshOutput();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // the arrays come with the level's build, not with the system's first step (a system switched off
        // at once, like a spray's jet far down the track, would otherwise make them mid-game)
        EnsureCapacity();
        Engine.System<ParticleWorld>().Add(this);
        if (Main.PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Engine.System<ParticleWorld>().Remove(this);
    }

    /// <summary>One step of the simulation (the particle world calls it every frame).</summary>
    internal void Simulate(float delta)
    {
        if (delta <= 0f)
        {
            return;
        }
        EnsureCapacity();
        Integrate(delta);
        if (IsEmitting)
        {
            EmitOverTime(delta);
        }
        else if (IsPlaying && _count == 0 && !Main.Looping)
        {
            IsPlaying = false;
        }
        RefreshOutput();
    }

    private void Integrate(float delta)
    {
        var gravity = new Vector3(0f, -WorldGravity * Main.GravityModifier * delta, 0f);
        if (Main.SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }
        int i = 0;
        while (i < _count)
        {
            float age = _ages[i] + delta;
            if (age >= _lifetimes[i])
            {
                RemoveAt(i);
                continue;
            }
            _ages[i] = age;
            _velocities[i] += gravity;
            _simPositions[i] += _velocities[i] * delta;
            _rotations[i] += _spins[i] * delta;
            i++;
        }
    }

    private void EmitOverTime(float delta)
    {
        float duration = MathF.Max(Main.Duration, 1e-4f);
        float from = _time;
        float to = _time + delta;
        if (to < duration)
        {
            EmitWindow(from, to, delta);
            _time = to;
            return;
        }
        EmitWindow(from, duration, duration - from);
        if (!Main.Looping)
        {
            _time = duration;
            IsEmitting = false;
            return;
        }
        _time = (to - duration) % duration;
        EmitWindow(0f, _time, _time);
    }

    /// <summary>Emits for the cycle times [from, to): bursts that fall in it, and the rate over its length.</summary>
    private void EmitWindow(float from, float to, float seconds)
    {
        if (!Emission.Enabled)
        {
            return;
        }
        float scale = World?.EmissionScale ?? 1f;
        var bursts = Emission.Bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            for (int k = 0; k < cycles; k++)
            {
                float at = burst.Time + k * burst.Interval;
                if (at >= from && at < to)
                {
                    int n = ScaledBurst((int)MathF.Round(burst.Count.Sample(_random)), scale);
                    for (int j = 0; j < n && _count < Main.MaxParticles; j++)
                    {
                        EmitOne();
                    }
                }
            }
        }
        _rateCarry += Emission.RateOverTime.Sample(_random) * scale * seconds;
        int due = (int)_rateCarry;
        _rateCarry -= due;
        for (int j = 0; j < due && _count < Main.MaxParticles; j++)
        {
            EmitOne();
        }
    }

    private static int ScaledBurst(int count, float scale)
    {
        if (count <= 0 || scale >= 1f)
        {
            return count;
        }
        return Math.Max(1, (int)MathF.Round(count * scale));
    }

    private void EmitOne()
    {
        Shape.Sample(_random, out var point, out var direction);
        float speed = Main.StartSpeed.Sample(_random);
        int i = _count++;
        if (Main.SimulationSpace == SimulationSpace.World)
        {
            _simPositions[i] = Transform.TransformPoint(point);
            _velocities[i] = Transform.TransformDirection(direction) * speed;
        }
        else
        {
            _simPositions[i] = point;
            _velocities[i] = direction * speed;
        }
        _ages[i] = 0f;
        _lifetimes[i] = MathF.Max(Main.StartLifetime.Sample(_random), 1e-4f);
        _startSizes[i] = Main.StartSize.Sample(_random);
        _startColors[i] = Main.StartColor.Sample(_random);
        _rotations[i] = Main.StartRotation.Sample(_random);
        _spins[i] = Main.RotationSpeed.Sample(_random);
    }

    private void RemoveAt(int i)
    {
        int last = --_count;
        _simPositions[i] = _simPositions[last];
        _velocities[i] = _velocities[last];
        _ages[i] = _ages[last];
        _lifetimes[i] = _lifetimes[last];
        _startSizes[i] = _startSizes[last];
        _startColors[i] = _startColors[last];
        _rotations[i] = _rotations[last];
        _spins[i] = _spins[last];
    }

    private void RefreshOutput()
    {
        bool local = Main.SimulationSpace == SimulationSpace.Local;
        var toWorld = local ? Transform.LocalToWorld : Matrix4x4.Identity;
        bool tint = ColorOverLifetime.Enabled;
        bool grow = SizeOverLifetime.Enabled;
        for (int i = 0; i < _count; i++)
        {
            _positions[i] = local ? Vector3.Transform(_simPositions[i], toWorld) : _simPositions[i];
            float life = _ages[i] / _lifetimes[i];
            _colors[i] = tint ? _startColors[i] * ColorOverLifetime.Color.Evaluate(life) : _startColors[i];
            _sizes[i] = grow ? _startSizes[i] * SizeOverLifetime.Size.Evaluate(life) : _startSizes[i];
        }
    }

    /// <summary>Sizes the particle arrays to the cap; only when the cap changes.</summary>
    private void EnsureCapacity()
    {
        int cap = Main.MaxParticles;
        if (_ages.Length == cap)
        {
            return;
        }
        Array.Resize(ref _simPositions, cap);
        Array.Resize(ref _velocities, cap);
        Array.Resize(ref _positions, cap);
        Array.Resize(ref _startColors, cap);
        Array.Resize(ref _colors, cap);
        Array.Resize(ref _startSizes, cap);
        Array.Resize(ref _sizes, cap);
        Array.Resize(ref _ages, cap);
        Array.Resize(ref _lifetimes, cap);
        Array.Resize(ref _rotations, cap);
        Array.Resize(ref _spins, cap);
        _count = Math.Min(_count, cap);
    }
}
