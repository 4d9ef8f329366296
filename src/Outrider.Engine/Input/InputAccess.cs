using Outrider.Engine.Core;

namespace Outrider.Engine.Input;

/// <summary>A world's devices.</summary>
public static class InputAccess
{
    extension(SceneWorld world)
    {
        /// <summary>Device axes, buttons, touches and acceleration, polled at the start of each frame.</summary>
        public InputSystem Input => world.TryGetSystem<InputSystem>()
            ?? throw new InvalidOperationException("This world was composed without input.");
    }
}
