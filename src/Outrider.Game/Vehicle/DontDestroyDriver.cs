using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Vehicle;

/// <summary>Keeps the player's vehicle across scene loads; a button or event handler.</summary>
public sealed class DontDestroyDriver : Behaviour
{
    public void KeepPlayer()
    {
        var player = World.FindWithTag(Tags.Player);
        if (player is not null)
            DontDestroyOnLoad(player);
    }
}
