using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Game.SaveData;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// Scene entry of a timed run: when the scene has loaded, reads the chosen vehicle and the start
/// point and stops time; when it starts, puts a copy of the chosen vehicle on the start point,
/// switches to the start camera and moves the camera rig there. The vehicle code picks its template from
/// <see cref="Templates"/>; a code with none (0 until a vehicle has been chosen) puts none down and says so.
/// </summary>
public abstract class RunPosSetter : Behaviour
{
    public Transform? startPos;

    /// <summary>Where <see cref="startPos"/> stood when the scene loaded.</summary>
    public Vector3 Startpos;

    public Quaternion Startrot = Quaternion.Identity;

    public GameObject? Startcam;
    public GameObject? Altcam;

    /// <summary>The vehicle code read when the scene loaded.</summary>
    public int CarCode;

    /// <summary>One template per vehicle code, in code order: entry 0 is vehicle 1.</summary>
    public GameObject?[] Templates = [];

    /// <summary>The vehicle put on the start point, if any.</summary>
    [NonSerialized] public GameObject? Spawned;

    /// <summary>The template of a vehicle code, or null when there is none.</summary>
    public GameObject? Template(int code) => VehicleTemplates.Of(Templates, code);

    protected override void OnLevelWasLoaded(int level)
    {
        CarCode = SaveKeys.ActiveCarForSpawners.Get(Prefs);
        if (startPos is not null)
            (Startpos, Startrot) = (startPos.Position, startPos.Rotation);
        Time.TimeScale = 0f;
        ShowStartPanel();
    }

    // relies on CarCode from the level-loaded step, which always comes first
    protected override void Start()
    {
        if (VehicleTemplates.Pick(Templates, CarCode, Log, GetType().Name) is { } template)
        {
            if (startPos is null)
                Log.Error($"{GetType().Name} on {Name}: startPos is not set; no vehicle is put down.");
            else
                Spawned = Instantiate(template, startPos.Position, startPos.Rotation);
        }

        Startcam?.SetActive(true);
        Altcam?.SetActive(false);
        if (World.FindWithTag(Tags.MainCameraRig) is { } rig)
        {
            rig.Transform.Position = Startpos;
            rig.Transform.Rotation = Startrot;
        }
    }

    /// <summary>Shows the run's start panel on the menu root.</summary>
    protected abstract void ShowStartPanel();
}
