using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>A view into the world; cameras draw in order of <see cref="Depth"/>, later ones on top.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.3f;

    public float FarClipPlane = 1000f;

    /// <summary>The far plane this camera is drawn with: its own, or nearer where the graphics settings shorten the view (<see cref="RenderQuality.DrawDistance"/>).</summary>
    public float DrawnFarClipPlane => World.Rendering.Quality.FarClipPlaneOf(this, World.Scenes.ActiveScene.RenderSettings);

    public bool Orthographic;

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize = 5f;

    public float Depth;

    public bool AllowHdr;

    /// <summary>When set, the view is cleared to this colour instead of the scene's sky.</summary>
    public Color? BackgroundColor;

    /// <summary>Width over height of the view: the screen's, as the camera fills it.</summary>
    public float Aspect => Math.Max(1, World.Renderer.Width) / (float)Math.Max(1, World.Renderer.Height);

    /// <summary>
    /// The ray from this camera through a screen point (pixels, origin at the bottom left of a
    /// <paramref name="screenWidth"/>×<paramref name="screenHeight"/> view), starting on the near plane.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPixelsBottomLeft, int screenWidth, int screenHeight)
    {
        var width = Math.Max(1, screenWidth);
        var height = Math.Max(1, screenHeight);
        var x = 2f * screenPixelsBottomLeft.X / width - 1f;
        var y = 2f * screenPixelsBottomLeft.Y / height - 1f;
        var aspect = width / (float)height;
        var t = Transform;
        var (right, up, forward) = (t.Right, t.Up, t.Forward);
        if (Orthographic)
        {
            var origin = t.Position + right * (x * OrthographicSize * aspect) + up * (y * OrthographicSize) + forward * NearClipPlane;
            return new Ray(origin, forward);
        }

        // the same clamp the renderer puts on the field of view
        var tan = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * Mathf.Deg2Rad * 0.5f);
        var through = right * (x * tan * aspect) + up * (y * tan) + forward;
        return new Ray(t.Position + through * NearClipPlane, Vector3.Normalize(through));
    }

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
