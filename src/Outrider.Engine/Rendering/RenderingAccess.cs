using Outrider.Engine.Core;

namespace Outrider.Engine.Rendering;

/// <summary>What a world and its scenes hold for drawing.</summary>
public static class RenderingAccess
{
    extension(SceneWorld world)
    {
        /// <summary>Draws the frames; a world is composed with one (one that draws nothing when headless).</summary>
        public IRenderer Renderer
        {
            get => world.TryGetSystem<IRenderer>() ?? world.SetSystem<IRenderer>(new NullRenderer());
            set => world.SetSystem(value);
        }

        /// <summary>Cameras, lights and renderers that are switched on, for the renderer to draw.</summary>
        public RenderRegistry Rendering => world.TryGetSystem<RenderRegistry>() ?? world.SetSystem(new RenderRegistry());
    }

    extension(Scene scene)
    {
        /// <summary>The scene's look: sky, ambient light, fog.</summary>
        public RenderSettings RenderSettings => scene.GetFeature<RenderSettings>();
    }
}
