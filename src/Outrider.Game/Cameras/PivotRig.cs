using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Rendering;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Cameras;

/// <summary>
/// A follower whose camera hangs under a pivot: the first camera among the rig's children and its parent.
/// For the monster truck (vehicle 3) the camera sits 2 m higher and 2 m further back, except in the
/// region menus' showroom.
/// </summary>
public abstract class PivotRig : TargetFollower
{
    public static readonly Vector3 MonsterOffset = new(0f, 2f, -2f);

    [NonSerialized] public Transform? Cam;
    [NonSerialized] public Transform? Pivot;
    public int CarCode;

    protected override void Awake()
    {
        Cam = GetComponentInChildren<Camera>(includeInactive: true)?.Transform;
        Pivot = Cam?.Parent;
        CarCode = SaveKeys.ActiveCarForSpawners.Get(Prefs);
        var scene = GameObject.Scene?.BuildIndex ?? World.Scenes.ActiveBuildIndex;
        if (Cam is not null && !LevelCatalogue.IsMenu(scene) && CarCode == 3)
        {
            Cam.Position += MonsterOffset;
            Log.Debug("MonsterCam Offset");
        }
    }
}
