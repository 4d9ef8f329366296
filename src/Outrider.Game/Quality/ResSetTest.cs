using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Quality;

/// <summary>A plain start-up render size from the saved "QualityInt": 1280 × 720 for level 1, 720 × 405 for level 0.</summary>
public sealed class ResSetTest : Behaviour
{
    private int QualityInt;

    protected override void Start()
    {
        QualityInt = SaveKeys.QualityIntAfterLoad.Get(Prefs);
        if (QualityInt == 1)
            World.Application.SetResolution(1280, 720, fullScreen: true, preferredRefreshRate: 48);
        else if (QualityInt == 0)
            World.Application.SetResolution(720, 405, fullScreen: true, preferredRefreshRate: 30);
    }
}
