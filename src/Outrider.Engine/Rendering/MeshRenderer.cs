using Outrider.Engine.Geometry;

namespace Outrider.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public sealed class MeshRenderer : Core.Behaviour
{
    public Mesh? Mesh;

    public Material? Material;

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
