using Outrider.Engine.Core;

namespace Outrider.Engine.Physics;

/// <summary>A world's rigid-body simulation.</summary>
public static class PhysicsAccess
{
    extension(SceneWorld world)
    {
        /// <summary>The rigid-body world; made on first use, so worlds that never simulate pay nothing for it.</summary>
        public PhysicsWorld Physics => world.TryGetSystem<PhysicsWorld>() ?? Create(world);

        /// <summary>True once something has used <see cref="get_Physics"/>.</summary>
        public bool HasPhysics => world.TryGetSystem<PhysicsWorld>() is not null;
    }

    private static PhysicsWorld Create(SceneWorld world)
    {
        var physics = world.SetSystem(new PhysicsWorld(world));
        world.SetSystem<IGravityField>(physics);
        return physics;
    }
}
