using Outrider.Engine.Core;

namespace Outrider.Engine.Rendering;

/// <summary>A view into the world; cameras draw in order of <see cref="Depth"/>, later ones on top.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.3f;

    public float FarClipPlane = 1000f;

    public bool Orthographic;

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize = 5f;

    public float Depth;

    public bool AllowHdr;

    /// <summary>When set, the view is cleared to this colour instead of the scene's sky.</summary>
    public Color? BackgroundColor;

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
