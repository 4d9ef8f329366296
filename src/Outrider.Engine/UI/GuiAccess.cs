using Outrider.Engine.Core;

namespace Outrider.Engine.UI;

/// <summary>A world's immediate-mode GUI.</summary>
public static class GuiAccess
{
    extension(SceneWorld world)
    {
        /// <summary>The immediate-mode GUI that OnGUI hooks draw into.</summary>
        public ImmediateGui Gui => world.TryGetSystem<ImmediateGui>() ?? world.SetSystem(new ImmediateGui());
    }
}
