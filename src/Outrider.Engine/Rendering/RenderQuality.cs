namespace Outrider.Engine.Rendering;

/// <summary>
/// What drawing may spend, world-wide and across scene loads: how far cameras see, how fine the
/// ground is, how many samples the lens blur takes, whether colours fringe, and how many particles
/// live. The defaults spend the most (each scene's own values, untouched); graphics settings turn
/// them down. Read every frame, so a change shows at once.
/// </summary>
public sealed class RenderQuality
{
    /// <summary>Most layers of grain the ground's shader lays over its colours.</summary>
    public const int MaxGroundLayers = 3;

    /// <summary>Most blur samples the image-effect shader takes.</summary>
    public const int MaxBlurTaps = 16;

    /// <summary>The finest sky: clouds with their fine detail (see <see cref="SkyDetail"/>).</summary>
    public const int MaxSkyDetail = 2;

    /// <summary>
    /// Fog depth (density × distance) at a shortened far plane: exp(−2²) leaves under 2% of a colour, so
    /// the ground melts into the haze before the edge where drawing stops.
    /// </summary>
    public const float EdgeFogDepth = 2f;

    private float _drawDistance = float.PositiveInfinity;
    private float _terrainErrorScale = 1f;
    private int _blurTaps = 6;
    private float _particleShare = 1f;
    private int _groundLayers = MaxGroundLayers;
    private int _skyDetail = MaxSkyDetail;

    /// <summary>
    /// Metres beyond which nothing is drawn, where the scene has fog to hide the cut: the far plane is
    /// the nearer of this and the camera's own, and the fog thickens to cover it. A scene without fog
    /// keeps its cameras' far planes, or its horizon would end in a hard edge. Infinity leaves every
    /// camera alone; anything below 1 m counts as 1 m.
    /// </summary>
    public float DrawDistance
    {
        get => _drawDistance;
        set => _drawDistance = float.IsNaN(value) ? float.PositiveInfinity : MathF.Max(1f, value);
    }

    /// <summary>Multiplies every terrain's pixel error: above 1 draws coarser ground, below 1 finer (0.1 to 10).</summary>
    public float TerrainErrorScale
    {
        get => _terrainErrorScale;
        set => _terrainErrorScale = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 10f) : 1f;
    }

    /// <summary>Samples the speed blur takes per pixel, 0 to <see cref="MaxBlurTaps"/>; 0 switches the blur off.</summary>
    public int BlurTaps
    {
        get => _blurTaps;
        set => _blurTaps = Math.Clamp(value, 0, MaxBlurTaps);
    }

    /// <summary>
    /// Layers of grain laid over the ground near the camera, 1 to <see cref="MaxGroundLayers"/>: the fine
    /// grain that shows speed, then two wider ones that break up its repeat. Each costs every ground pixel
    /// within the grain's reach a texture sample.
    /// </summary>
    public int GroundLayers
    {
        get => _groundLayers;
        set => _groundLayers = Math.Clamp(value, 1, MaxGroundLayers);
    }

    /// <summary>
    /// Whether the haze over the ground is worked out for every pixel (true) or at the ground's vertices
    /// and blended between them (false, cheaper; the haze changes slowly, so it shows only as a slightly
    /// softer gradient over the coarse far cells).
    /// </summary>
    public bool PixelFog { get; set; } = true;

    /// <summary>
    /// What the sky shows, 0 to <see cref="MaxSkyDetail"/>: 0 its colours, haze bands and the sun; 1 a sheet
    /// of clouds too, where the scene's sky has them (one texture sample a sky pixel); 2 their fine detail
    /// (a second). Each is its own program, so a level pays only for what it shows.
    /// </summary>
    public int SkyDetail
    {
        get => _skyDetail;
        set => _skyDetail = Math.Clamp(value, 0, MaxSkyDetail);
    }

    /// <summary>Whether red and blue may part toward the picture's edges.</summary>
    public bool ColourFringe { get; set; } = true;

    /// <summary>
    /// Share (0 to 1) of each emitter's particles: both how many may live at once and how many are
    /// emitted a second, so the dust thins out evenly rather than stopping when it is full.
    /// </summary>
    public float ParticleShare
    {
        get => _particleShare;
        set => _particleShare = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How many of <paramref name="maxParticles"/> may live at once.</summary>
    public int ParticleLimitOf(int maxParticles) =>
        maxParticles <= 0 ? 0 : (int)MathF.Round(maxParticles * _particleShare, MidpointRounding.AwayFromZero);

    /// <summary>The far plane <paramref name="camera"/> is drawn with in a scene that looks like <paramref name="settings"/>.</summary>
    public float FarClipPlaneOf(Camera camera, RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(settings);
        var own = camera.FarClipPlane;
        return HasFog(settings) && _drawDistance < own ? _drawDistance : own;
    }

    /// <summary>
    /// The fog density the scene is drawn with through <paramref name="camera"/>: the scene's own (0
    /// without fog), or more where the draw distance pulled the far plane in and the scene's fog would
    /// not yet hide it.
    /// </summary>
    public float FogDensityOf(Camera camera, RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(settings);
        if (!HasFog(settings))
            return 0f;
        var own = settings.FogDensity;
        var far = FarClipPlaneOf(camera, settings);
        return far < camera.FarClipPlane ? MathF.Max(own, EdgeFogDepth / far) : own;
    }

    private static bool HasFog(RenderSettings settings) => settings.Fog && settings.FogDensity > 0f;
}
