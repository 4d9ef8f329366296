using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Vehicle;

/// <summary>Removes the player's vehicle; a button or event handler.</summary>
public sealed class DestroyDriver : Behaviour
{
    public void DestroyPlayer()
    {
        var player = World.FindWithTag(Tags.Player);
        if (player is not null)
            Destroy(player);
    }
}
