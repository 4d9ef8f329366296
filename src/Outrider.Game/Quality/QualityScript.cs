using Outrider.Engine.Core;
using Outrider.Engine.Rendering;
using Outrider.Game.SaveData;

namespace Outrider.Game.Quality;

/// <summary>
/// The three graphics levels of the settings panel: the engine quality level, a render size by
/// screen shape, the frame-rate target, the terrain's detail and the drawing budget of
/// <see cref="QualityLevels"/> (view distance, ground detail, blur, fringe, dust). The choice is saved under
/// "QualityInt" and applied again after every level load, because terrain detail belongs to
/// each scene's terrain.
/// </summary>
public sealed class QualityScript : Behaviour
{
    private const int FrameRate = 60;
    private const int RefreshRate = 60;
    private const float TerrainPixelError = 6f;

    // base-map distance of levels 0, 1 and 2
    private static readonly float[] BasemapDistances = [240f, 300f, 360f];

    // render sizes by row of screen shape (widest first) and level
    private static readonly (int Width, int Height)[,] Resolutions =
    {
        { (700, 350), (1040, 520), (1160, 580) },
        { (640, 360), (960, 540), (1088, 612) },
        { (592, 370), (928, 580), (1008, 630) },
        { (570, 380), (906, 604), (990, 660) },
        { (520, 390), (832, 624), (936, 702) },
    };

    /// <summary>Indicators of levels 0, 1 and 2 on the settings panel; exactly one is shown.</summary>
    public GameObject? onLight;
    public GameObject? onLight2;
    public GameObject? onLight3;

    private int QualityInt;

    /// <summary>
    /// The render size for a screen of aspect <paramref name="aspect"/> at <paramref name="level"/> (0 to 2).
    /// The shape limits are compared the way saved tuning expects: 1.8, 1.7 and 1.6 in double
    /// precision (so a single-precision 1.8 falls below it), 1.5 in single precision.
    /// </summary>
    public static (int Width, int Height) ResolutionFor(float aspect, int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, 2);
        double wide = aspect;
        var row = wide >= 1.8 ? 0
            : wide >= 1.7 ? 1
            : wide >= 1.6 ? 2
            : aspect >= 1.5f ? 3
            : 4;
        return Resolutions[row, level];
    }

    [NonSerialized] private bool _started;

    protected override void Start()
    {
        _started = true;
        Restore(SaveKeys.QualityInt.Get(Prefs));
    }

    // The load that built this component reports in before its Start; the start-up read covers that
    // load, or a first run would come up at the after-load default instead of the start-up one.
    protected override void OnLevelWasLoaded(int level)
    {
        if (_started)
            Restore(SaveKeys.QualityIntAfterLoad.Get(Prefs));
    }

    public void StandardQuality() => Select(0);

    public void HighQuality() => Select(1);

    public void HighestQuality() => Select(2);

    public void Quality1() => Apply(0);

    public void Quality2() => Apply(1);

    public void Quality3() => Apply(2);

    /// <summary>Switches the active terrain between instanced and ordinary drawing.</summary>
    public void InstancedTerrainToggle()
    {
        var terrain = World.Rendering.ActiveTerrain;
        if (terrain is not null)
            terrain.DrawInstanced = !terrain.DrawInstanced;
    }

    private void Select(int level)
    {
        QualityInt = level;
        World.Application.SetQualityLevel(level, applyExpensiveChanges: true);
        SaveKeys.QualityInt.Set(Prefs, level);
        Prefs.Save();
        if (!ShowIndicator(level))
            return;
        Apply(level);
    }

    // the saved level, re-read on start and after each load; a value that is no level changes nothing
    private void Restore(int saved)
    {
        QualityInt = saved;
        if (QualityInt is < 0 or > 2)
            return;
        World.Application.SetQualityLevel(QualityInt, applyExpensiveChanges: true);
        SaveKeys.QualityInt.Set(Prefs, QualityInt);
        if (!ShowIndicator(QualityInt))
            return;
        Apply(QualityInt);
    }

    private void Apply(int level)
    {
        QualityInt = level;
        var app = World.Application;
        var camera = World.Rendering.MainCamera;
        if (camera is not null)
        {
            var (width, height) = ResolutionFor(camera.Aspect, level);
            app.SetResolution(width, height, fullScreen: true, RefreshRate);
        }

        app.TargetFrameRate = FrameRate;
        QualityLevels.ApplyTo(World.Rendering.Quality, level);

        var terrain = World.Rendering.ActiveTerrain;
        if (terrain is not null)
        {
            terrain.HeightmapPixelError = TerrainPixelError;
            terrain.BasemapDistance = BasemapDistances[level];
        }

        // written, not saved: the next save anywhere keeps it
        SaveKeys.QualityInt.Set(Prefs, level);
        app.SetQualityLevel(level, applyExpensiveChanges: true);
    }

    // false, with nothing changed, when the panel lacks one of its indicators: the rest of the operation is skipped
    private bool ShowIndicator(int level)
    {
        if (onLight is null || onLight2 is null || onLight3 is null)
        {
            Log.Warning($"{Name}: a quality indicator is missing; level {level} was not applied.");
            return false;
        }

        onLight.SetActive(level == 0);
        onLight2.SetActive(level == 1);
        onLight3.SetActive(level == 2);
        return true;
    }
}
