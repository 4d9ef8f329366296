using System.Numerics;

namespace Outrider.Game.Vocabulary;

/// <summary>What keeps a hub's saved place: the vehicle hands over the pose it stands in.</summary>
public interface IPoseKeeper
{
    void Keep(Vector3 position, Quaternion rotation);
}
