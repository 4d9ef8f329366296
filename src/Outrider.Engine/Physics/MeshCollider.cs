using Outrider.Engine.Rendering;

namespace Outrider.Engine.Physics;

/// <summary>The convex hull of a mesh's vertices.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh;
}
