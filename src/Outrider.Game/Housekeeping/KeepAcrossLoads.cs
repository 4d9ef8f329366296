using Outrider.Engine.Core;

namespace Outrider.Game.Housekeeping;

/// <summary>
/// Moves its object's whole tree out of the scene so it survives scene loads, either as soon as the
/// component is created or when it starts. The difference matters to an object that may see a load
/// before its first frame: only the early kind is kept then.
/// </summary>
public abstract class KeepAcrossLoads : Behaviour
{
    private readonly bool _atStart;

    private protected KeepAcrossLoads(bool atStart) => _atStart = atStart;

    protected override void Awake()
    {
        if (!_atStart)
            World.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (_atStart)
            World.DontDestroyOnLoad(GameObject);
    }
}
