using System.Numerics;
using System.Runtime.CompilerServices;
using Washdown.Engine;
using Washdown.Engine.Rendering;

namespace Washdown.Levels.Washing;

/// <summary>
/// Foam, spray and droplets of the wash: <see cref="Count"/> small spheres made as children when the scene is
/// built (shown or not, so the first showing mid-wash makes nothing), each flying from a seeded point of the emitter box along <see cref="Velocity"/>
/// for <see cref="Lifetime"/> seconds and starting over. Hiding the object hides the effect.
/// </summary>
public sealed class WashParticles : Component
{
    private Transform[] _particles = [];
    private Vector3[] _starts = [];
    private Vector3[] _positions = [];
    private float[] _phases = [];
    private float _age;

    public int Count { get; set; } = 24;
    /// <summary>Size of the box the particles start in, around the object.</summary>
    public Vector3 EmitterSize { get; set; } = Vector3.One;
    public Vector3 Velocity { get; set; } = new(0, -3, 0);
    /// <summary>Sideways drift, growing with age, so a spray widens as it falls.</summary>
    public float Spread { get; set; } = 0.5f;
    public float Lifetime { get; set; } = 1f;
    public float ParticleSize { get; set; } = 0.12f;
    public Material? Material { get; set; }

    protected override void OnBuilt() => MakeParticles();

    protected override void OnCreated()
    {
        // One added by code had no build to make its particles in.
        if (_particles.Length == 0) MakeParticles();
        Place();
    }

    private void MakeParticles()
    {
        _particles = new Transform[Count];
        _starts = new Vector3[Count];
        _positions = new Vector3[Count];
        _phases = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            var particle = Engine.CreateObject("Particle", SceneObject);
            var renderer = particle.AddComponent<MeshRenderer>();
            renderer.Shape = MeshShape.Sphere;
            renderer.Size = new Vector3(ParticleSize);
            renderer.Material = Material;
            _particles[i] = particle.Transform;
            _starts[i] = (new Vector3(SeededFraction.Of(i, 1), SeededFraction.Of(i, 2), SeededFraction.Of(i, 3)) - new Vector3(0.5f)) * EmitterSize;
            _phases[i] = SeededFraction.Of(i, 4);
        }
    }

    protected override void OnFrame()
    {
        _age += Engine.Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        float life = MathF.Max(0.05f, Lifetime);
        // Read once for the pass: the loop's stores would otherwise make the compiled code read the fields again.
        var (velocity, spread, cycles) = (Velocity, Spread, _age / life);
        var (starts, phases, positions) = (_starts, _phases, _positions);
        for (int i = 0; i < positions.Length; i++)
        {
            float t = FractionOf(cycles + phases[i]) * life;
            var start = starts[i];
            var drift = new Vector3(start.X, 0, start.Z) * (spread * t);
            positions[i] = start + velocity * t + drift;
        }
        Transform.SetLocalPositions(_particles, positions);
    }

    /// <summary>
    /// x % 1 to the bit (a whole x gives a zero of its own sign) in plain arithmetic with no library calls: the
    /// remainder operator calls the C library, once per particle per frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float FractionOf(float x)
    {
        // From 2^23 on every float is whole.
        if (MathF.Abs(x) < 8388608f)
        {
            float f = x - (int)x;
            if (f != 0) return f;
        }
        else if (x - x != 0) return float.NaN;
        return x < 0 || 1 / x < 0 ? -0f : 0f;
    }
}
