namespace Outrider.Engine.Rendering;

/// <summary>The cameras, lights, mesh renderers, terrains, particle emitters and sprites of a world that are switched on, in the order they were switched on.</summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Terrain> _terrains = [];
    private readonly List<ParticleEmitter> _emitters = [];
    private readonly List<SpriteRenderer> _sprites = [];

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Terrain> Terrains => _terrains;

    public IReadOnlyList<ParticleEmitter> ParticleEmitters => _emitters;

    /// <summary>What the graphics settings let drawing spend; kept with the world across scene loads.</summary>
    public RenderQuality Quality { get; } = new();

    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    /// <summary>The first terrain switched on, the one quality settings adjust; null when there is none.</summary>
    public Terrain? ActiveTerrain => _terrains.Count > 0 ? _terrains[0] : null;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
            {
                if (c.CompareTag(Camera.MainCameraTag))
                    return c;
            }

            return null;
        }
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Light light) => _lights.Add(light);

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(MeshRenderer renderer) => _renderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);

    internal void Add(Terrain terrain) => _terrains.Add(terrain);

    internal void Remove(Terrain terrain) => _terrains.Remove(terrain);

    internal void Add(ParticleEmitter emitter) => _emitters.Add(emitter);

    internal void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);

    internal void Add(SpriteRenderer sprite) => _sprites.Add(sprite);

    internal void Remove(SpriteRenderer sprite) => _sprites.Remove(sprite);
}
