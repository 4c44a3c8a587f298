/*
 * Simulates a pool of particles on the CPU and turns it into one mesh of camera-facing squares.
 * Simulate advances the clock, converts the emission rate into whole particles through Emit and
 * Spawn, then ages and moves those in the list; PrepareForCamera later rebuilds the mesh from the
 * same list for one camera. Positions are kept in world space, so the mesh is drawn with an
 * identity matrix. Play, Stop and Pause only set flags that Simulate reads, and pass the call on
 * to child systems. While enabled, the component is registered both for drawing and for
 * simulation.
 */
namespace Vorn.Engine;

public enum ParticleSystemSimulationSpace
{
    Local = 0,
    World = 1,
}

/// <summary>
/// Simple particles: emitted at a rate (or N at once with Emit) in a cone around the object's forward
/// axis, moving at their start speed under gravity, fading from the start to the end colour over their
/// life, drawn as camera-facing squares.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startDelay;
    public float startLifetime = 5f;
    public float startSpeed = 5f;
    public float startSize = 1f;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    public bool colorOverLifetime = true;
    public float gravityModifier;
    public float emissionRate = 10f;
    public int maxParticles = 1000;
    public float shapeAngle = 25f;
    public float shapeRadius;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.World;
    public int randomSeed = 1;

    private readonly List<Particle> _particles = new();
    /// <summary>
    /// Created from randomSeed on first use, so changing the seed after the first spawn has no
    /// effect.
    /// </summary>
    private RandomSource? _random;
    private bool _playing;
    private bool _paused;
    private bool _emitting = true;
    private float _time;
    /// <summary>
    /// Fraction of a particle still owed by the emission rate, carried from one Simulate call to
    /// the next.
    /// </summary>
    private float _emitDebt;
    private Mesh? _mesh;
    private static Texture2D? s_dot;
    private static Material? s_default;
    /// <summary>
    /// Separate from the base class's own private block, which SetPropertyBlock fills; this one
    /// only carries the fallback texture.
    /// </summary>
    private readonly MaterialPropertyBlock _block = new();

    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float remainingLifetime;
        public float startLifetime;
        public float size;
        public Color startColor;
    }

    /// <summary>Switches emission on and off (particles already out live on).</summary>
    public struct EmissionModule
    {
        /// <summary>
        /// A reference to the system, so setting a property on a copy of this struct still changes
        /// the system itself.
        /// </summary>
        private readonly ParticleSystem _owner;

        internal EmissionModule(ParticleSystem owner) => _owner = owner;

        public bool enabled
        {
            readonly get => _owner._emitting;
            set => _owner._emitting = value;
        }

        public float rateOverTime
        {
            readonly get => _owner.emissionRate;
            set => _owner.emissionRate = value;
        }

        public float rate
        {
            readonly get => _owner.emissionRate;
            set => _owner.emissionRate = value;
        }
    }

    public EmissionModule emission => new(this);

    public bool enableEmission
    {
        get => _emitting;
        set => _emitting = value;
    }

    public bool isPlaying => _playing && !_paused;

    public bool isPaused => _paused;

    /// <summary>
    /// A stopped system counts as stopped only once its last particle has died or been cleared.
    /// </summary>
    public bool isStopped => !_playing && _particles.Count == 0;

    public bool isEmitting => _playing && _emitting;

    public int particleCount => _particles.Count;

    public float time => _time;

    internal IReadOnlyList<Particle> Particles => _particles;

    private RandomSource Random => _random ??= new RandomSource(randomSeed);

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play(bool withChildren = true)
    {
        // The clock restarts only from the stopped state; resuming after Pause keeps the elapsed
        // time, and with it the progress through startDelay and duration.
        if (!_playing) _time = 0f;
        _playing = true;
        _paused = false;
        if (withChildren) ForChildren(p => p.Play(false));
    }

    public void Stop(bool withChildren = true)
    {
        _playing = false;
        // Lifting the pause lets the remaining particles age out, since Simulate does nothing at
        // all while paused.
        _paused = false;
        if (withChildren) ForChildren(p => p.Stop(false));
    }

    public void Pause(bool withChildren = true)
    {
        _paused = true;
        if (withChildren) ForChildren(p => p.Pause(false));
    }

    public void Clear(bool withChildren = true)
    {
        _particles.Clear();
        if (withChildren) ForChildren(p => p.Clear(false));
    }

    public bool IsAlive(bool withChildren = true) => _playing || _particles.Count > 0;

    /// <summary>Emits <paramref name="count"/> particles at once (whether playing or not).</summary>
    public void Emit(int count)
    {
        // Stops early at maxParticles; the particles that did not fit are dropped, not emitted
        // later.
        for (int i = 0; i < count && _particles.Count < maxParticles; i++) Spawn();
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        // The search covers the whole hierarchy below and includes this object, hence the
        // reference check. Callers pass false in the action so that children do not search their
        // own subtrees again. Inactive children are left out.
        foreach (ParticleSystem p in gameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: false))
        {
            if (!ReferenceEquals(p, this)) action(p);
        }
    }

    private void Spawn()
    {
        Vector3 origin = transform.position;
        if (shapeRadius > 0f) origin += Random.insideUnitSphere * shapeRadius;
        // The square root spreads directions more evenly over the cone's cross-section; without it
        // they would crowd around the axis. With shapeAngle 25, a random value of 0.25 gives 12.5
        // degrees, not 6.25.
        float angle = shapeAngle * Mathf.Deg2Rad * MathF.Sqrt(Random.value);
        float around = Random.value * MathF.PI * 2f;
        // A unit vector around local z, so after rotation its length is exactly startSpeed.
        var local = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Sin(angle) * MathF.Sin(around), MathF.Cos(angle));
        _particles.Add(new Particle
        {
            position = origin,
            velocity = transform.rotation * local * startSpeed,
            remainingLifetime = startLifetime,
            startLifetime = startLifetime,
            size = startSize,
            startColor = startColor,
        });
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (_paused || dt <= 0f) return;
        if (_playing)
        {
            _time += dt;
            if (_time >= startDelay && _emitting && emissionRate > 0f)
            {
                // At 10 per second and steps of 0.016 s the debt grows by 0.16; the seventh step
                // reaches 1.12, emits one particle and keeps 0.12. Truncating without the carry
                // would emit nothing at high frame rates.
                _emitDebt += emissionRate * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            // Checked after emission, so the step that crosses the end still emits its share.
            // Particles already out are unaffected.
            if (!loop && _time >= startDelay + duration) _playing = false;
        }
        Vector3 gravity = new Vector3(0f, -9.81f, 0f) * gravityModifier;
        // Runs backwards because RemoveAt shifts only the later entries, which have already been
        // handled. Particles emitted in this call are in the list too and advance by the full dt.
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            Particle p = _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            // Particle is a struct, so p is a copy and the changes are lost unless it is written
            // back.
            _particles[i] = p;
        }
    }

    internal Color ColorOf(in Particle p)
    {
        // The lifetime check also keeps the division below from dividing by zero.
        if (!colorOverLifetime || p.startLifetime <= 0f) return p.startColor;
        float t = 1f - p.remainingLifetime / p.startLifetime;
        // The end colour multiplies the start colour instead of replacing it. A red particle with
        // the default end colour stays red and has half its alpha at half its life.
        return Color.Lerp(p.startColor, p.startColor * endColor, t);
    }

    /// <summary>
    /// With no particles PrepareForCamera returns early and leaves the old squares in the mesh, so
    /// they must be withheld here.
    /// </summary>
    internal override Mesh? DrawMesh => _particles.Count > 0 ? _mesh : null;

    internal override Matrix4x4 DrawMatrix => Matrix4x4.identity;

    /// <summary>
    /// An estimate from the settings, not from live particles: a cube reaching speed times lifetime
    /// plus half a size each way. The defaults give 5 × 5 × 2 + 1 = 51 units across.
    /// </summary>
    internal override Bounds LocalBounds => new(Vector3.zero, Vector3.one * (startSpeed * startLifetime * 2f + startSize));

    /// <summary>
    /// Reads sharedMaterial so that no per-renderer copy is made. The fallback is shared by all
    /// particle systems and made again if it was destroyed.
    /// </summary>
    internal Material EffectiveMaterial => sharedMaterial ?? (s_default is { IsDestroyed: false } ? s_default :
        s_default = new Material(Shader.Find("Particles/Alpha Blended")) { name = "Default-Particle", hideFlags = HideFlags.DontSave });

    internal MaterialPropertyBlock ParticleBlock
    {
        get
        {
            Material m = EffectiveMaterial;
            // The dot is used only when neither the material nor the block supplies a main
            // texture.
            if (m.mainTexture is null && _block.GetTexture(Material.MainTexture) is null) _block.SetTexture(Material.MainTexture, Dot);
            return _block;
        }
    }

    /// <summary>Builds the camera-facing squares for this camera's view.</summary>
    internal override void PrepareForCamera(Camera camera)
    {
        if (_particles.Count == 0) return;
        _mesh ??= new Mesh { name = "Particles" };
        _mesh.MarkDynamic();
        // One set of axes serves every square, so all lie parallel to the camera plane, with
        // normals pointing back towards the camera.
        Vector3 right = camera.transform.right, up = camera.transform.up, normal = -camera.transform.forward;
        int n = _particles.Count;
        var verts = new Vector3[n * 4];
        var uvs = new Vector2[n * 4];
        var cols = new Color[n * 4];
        var norms = new Vector3[n * 4];
        var tris = new int[n * 6];
        for (int i = 0; i < n; i++)
        {
            Particle p = _particles[i];
            Vector3 r = right * (p.size * 0.5f), u = up * (p.size * 0.5f);
            int v = i * 4;
            // Corners run bottom left, top left, top right, bottom right, and the texture
            // coordinates below follow the same order. Particle 1 owns vertices 4 to 7 and the
            // triangles 4, 5, 6 and 4, 6, 7.
            verts[v] = p.position - r - u;
            verts[v + 1] = p.position - r + u;
            verts[v + 2] = p.position + r + u;
            verts[v + 3] = p.position + r - u;
            uvs[v] = new Vector2(0, 0);
            uvs[v + 1] = new Vector2(0, 1);
            uvs[v + 2] = new Vector2(1, 1);
            uvs[v + 3] = new Vector2(1, 0);
            Color c = ColorOf(p);
            cols[v] = cols[v + 1] = cols[v + 2] = cols[v + 3] = c;
            norms[v] = norms[v + 1] = norms[v + 2] = norms[v + 3] = normal;
            int t = i * 6;
            tris[t] = v;
            tris[t + 1] = v + 1;
            tris[t + 2] = v + 2;
            tris[t + 3] = v;
            tris[t + 4] = v + 2;
            tris[t + 5] = v + 3;
        }
        // A changed particle count changes the length of every array, so the old geometry, whose
        // triangles may point past the new vertices, is dropped first.
        if (_mesh.vertexCount != verts.Length) _mesh.Clear();
        _mesh.vertices = verts;
        _mesh.uv = uvs;
        _mesh.colors = cols;
        _mesh.normals = norms;
        _mesh.triangles = tris;
    }

    private static Texture2D Dot
    {
        get
        {
            if (s_dot is not null) return s_dot;
            const int size = 32;
            var t = new Texture2D(size, size) { name = "Default-Particle" };
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    // Pixel centres are mapped to the range -1 to 1. Alpha falls with distance
                    // from the middle and is squared for a softer edge: about 0.91 at pixel (16,
                    // 16), and 0 in the corners, where the distance exceeds 1.
                    float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                    float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                    t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
                }
            }
            t.Apply();
            return s_dot = t;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RenderRegistry.AddSimulated(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        RenderRegistry.RemoveSimulated(this);
    }
}
